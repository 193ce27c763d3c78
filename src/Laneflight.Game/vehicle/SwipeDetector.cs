using System.Numerics;
using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;

namespace Laneflight.Game.Vehicle;

/// <summary>The swipe scheme: one horizontal drag of more than a hundredth of the screen width gives one lane command.</summary>
public sealed class SwipeDetector : Behaviour
{
    public Vector2 m_StartingTouch;
    public bool m_IsSwiping;

    protected override void Update()
    {
        if (Input.TouchCount != 1) return;
        var touch = Input.GetTouch(0);
        if (m_IsSwiping)
        {
            var d = (touch.Position - m_StartingTouch) / Math.Max(Screen.Width, 1);
            if (d.Length() > 0.01f)
            {
                if (MathF.Abs(d.Y) <= MathF.Abs(d.X))
                {
                    var vehicle = VehicleController.Instance;
                    if (vehicle is not null)
                    {
                        if (d.X < 0) vehicle.moveLeft = true;
                        else vehicle.moveRight = true;
                    }
                }
                m_IsSwiping = false;
            }
        }
        if (touch.Phase == TouchPhase.Began)
        {
            // A press on a button (pause, say) is the button's, not a swipe.
            if (UiEventSystem.Current?.PointerTarget?.GetComponentInParent<UiButton>() is not null) return;
            m_StartingTouch = touch.Position;
            m_IsSwiping = true;
        }
        else if (touch.Phase == TouchPhase.Ended)
        {
            m_IsSwiping = false;
        }
    }
}
