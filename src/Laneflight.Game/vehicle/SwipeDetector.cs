using Laneflight.Engine.Objects;

namespace Laneflight.Game.Vehicle;

/// <summary>The swipe control scheme; enabled while the player steers by dragging.</summary>
public sealed class SwipeDetector : Behaviour
{
}
