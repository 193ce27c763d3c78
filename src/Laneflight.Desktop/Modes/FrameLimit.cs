using Laneflight.Desktop.Hosting;

namespace Laneflight.Desktop.Modes;

/// <summary>--frames N: the run ends, as a closed window would, after N frames.</summary>
internal sealed class FrameLimit : HostMode
{
    private readonly int limit;
    private int frames;

    public FrameLimit(int limit)
    {
        this.limit = limit;
    }

    public override int? AfterPresent(DesktopHost host, in FrameReport frame) => ++frames >= limit ? 0 : null;
}
