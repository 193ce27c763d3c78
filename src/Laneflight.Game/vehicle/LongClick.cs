using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Routines;
using Laneflight.Engine.Ui;

namespace Laneflight.Game.Vehicle;

/// <summary>A hold button of the button scheme: while held, it gives its lane command on every physics step.</summary>
public sealed class LongClick : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public enum ButtonType
    {
        Left = 0,
        Right = 1,
    }

    public static readonly Color PressedTint = new(0, 1, 0, 1);

    public ButtonType buttonType;
    public UiImage? image;
    public bool pointerDown;
    public Routine? moveCoroutine;

    /// <summary>The colour the image shows while released (the designer's translucent white).</summary>
    public Color releasedTint = Color.White;

    public void OnPointerDown(PointerEventData eventData)
    {
        pointerDown = true;
        if (image is not null) image.Color = PressedTint;
        if (moveCoroutine is null || moveCoroutine.IsDone) moveCoroutine = StartRoutine(MoveCharacter());
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (image is not null) image.Color = releasedTint;
        pointerDown = false;
    }

    private IEnumerator<Wait> MoveCharacter()
    {
        while (true)
        {
            var vehicle = VehicleController.Instance;
            if (!pointerDown)
            {
                SetFlag(vehicle, false);
                moveCoroutine = null;
                yield break;
            }
            SetFlag(vehicle, true);
            yield return Wait.NextFixedStep;
        }
    }

    private void SetFlag(VehicleController? vehicle, bool value)
    {
        if (vehicle is null) return;
        if (buttonType == ButtonType.Left) vehicle.moveLeft = value;
        else vehicle.moveRight = value;
    }

    protected override void OnEnable() => StopRepeat();

    // Hidden or switched off while held, the button never hears its release: let go here, or its
    // command would stay set and change a lane later.
    protected override void OnDisable()
    {
        bool held = pointerDown || moveCoroutine is not null;
        StopRepeat();
        if (!held) return;
        pointerDown = false;
        SetFlag(VehicleController.Instance, false);
        if (image is not null) image.Color = releasedTint;
    }

    private void StopRepeat()
    {
        if (moveCoroutine is not null) StopRoutine(moveCoroutine);
        moveCoroutine = null;
    }
}
