namespace Bluehold.Engine.Backends;

/// <summary>One recorded sound event of the headless backend: the frame it happened in and on which voice.</summary>
public readonly record struct AudioEvent(int frame, AudioEventKind kind, string clipPath, string channel, bool loop, float volume, int voice);
