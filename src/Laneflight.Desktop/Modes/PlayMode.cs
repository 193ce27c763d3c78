using Laneflight.Desktop.Hosting;

namespace Laneflight.Desktop.Modes;

/// <summary>A player's game: real time, the frame cap and vsync the settings ask for, asleep while minimised.</summary>
internal sealed class PlayMode : HostMode
{
}
