namespace Laneflight.Engine.Input;

/// <summary>A device or a script that reports the input levels once per frame.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> (cleared except for the screen size) with what is down now.</summary>
    void Poll(InputFrame frame);
}
