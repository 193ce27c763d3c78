namespace Laneflight.Desktop.Hosting;

/// <summary>
/// Gives the C heap's free pages back once a scene has settled. A scene's first frames make the
/// software renderer compile its draw states (and the start compiles the world's shader forms one
/// a frame); the compiler's scratch memory is freed but stays resident in the heap's holes, about
/// 3 MB at the menu. So some frames after each load finishes, and after the last shader form, the
/// heap is trimmed once; never in the frames between, where the renderer's own per-frame memory
/// would only come back at once.
/// </summary>
internal sealed class SettledHeapTrim
{
    /// <summary>Frames a scene is left to draw before the trim: its draw states compiled by then.</summary>
    public const int SettleFrames = 60;

    private readonly Action trim;
    private int framesLeft = -1;

    public SettledHeapTrim(Action trim)
    {
        this.trim = trim;
    }

    /// <summary>A load just finished or the last shader form was made: trim once the frames after it have settled.</summary>
    public void Unsettle() => framesLeft = SettleFrames;

    /// <summary>Once a frame, after it is shown; true on the frame the heap was trimmed.</summary>
    public bool AfterFrame()
    {
        if (framesLeft < 0) return false;
        if (framesLeft-- > 0) return false;
        trim();
        return true;
    }
}
