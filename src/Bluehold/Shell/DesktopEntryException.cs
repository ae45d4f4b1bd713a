namespace Bluehold.Shell;

/// <summary>Why the menu entry cannot be installed, in words for the player.</summary>
internal sealed class DesktopEntryException(string message) : Exception(message);
