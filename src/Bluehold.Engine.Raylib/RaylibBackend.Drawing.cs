namespace Bluehold.Engine.Raylib;

/// <summary>How the window draws its frames, for comparing the ways and for diagnostics (the rest is in the main file).</summary>
public sealed partial class RaylibBackend
{
    /// <summary>How frames are drawn; the older path stays for comparing the two.</summary>
    public RaylibDrawPath drawPath
    {
        get => frame.drawPath;
        set => frame.drawPath = value;
    }

    /// <summary>How many times the frame's static run has been baked (diagnostics and tests).</summary>
    public int staticBakeCount => frame.bakeCount;

    /// <summary>How many outlines the window has shown from their kept pictures (diagnostics and tests).</summary>
    public long outlinesFromPictures => text.outlinesFromPictures;

    /// <summary>How many outlines have been drawn into pictures of their own (diagnostics and tests).</summary>
    public long outlinePicturesMade => text.outlines.picturesMade;

    /// <summary>Whether the window shows still outlines from kept pictures (else by their eight passes, as it does unless asked).</summary>
    public bool keepsOutlines
    {
        get => text.outlines.enabled;
        set => text.outlines.enabled = value;
    }
}
