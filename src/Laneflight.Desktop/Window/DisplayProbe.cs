namespace Laneflight.Desktop.Window;

/// <summary>What a try at the X display found.</summary>
public enum DisplayProbe
{
    /// <summary>This system cannot tell (no X library): raylib is left to try.</summary>
    Unknown,

    /// <summary>No connection could be made.</summary>
    Unreachable,

    /// <summary>The server answers but has no GLX extension, so no GL context can be made on it.</summary>
    NoGlx,

    /// <summary>The server answers and has GLX.</summary>
    Ready,
}
