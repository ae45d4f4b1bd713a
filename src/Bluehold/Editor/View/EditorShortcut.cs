using Bluehold.Engine.Backends;

namespace Bluehold.Editor.View;

/// <summary>One key of the editor: the key, whether Control or Shift go with it, what it is called in the help and what it does.</summary>
public sealed record EditorShortcut(EditorCommand command, Key key, bool control, bool shift, string keys, string what);
