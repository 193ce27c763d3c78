using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;

namespace Laneflight.Game.Vehicle;

/// <summary>
/// Keyboard and gamepad lane changes, in either scheme: Left/Right, A/D, the d-pad and the
/// shoulder buttons give one command per press, and holding one repeats it as a held button does.
/// Like the on-screen controls, it only sets the vehicle's two command flags, and only while the
/// run moves: a press during a pause, a countdown, the tutorial or a cutscene would otherwise wait
/// in the flags and jump a lane the moment the run goes on.
/// </summary>
public sealed class KeyboardSteering : Behaviour
{
    /// <summary>How long a key must be held before it repeats; a normal tap is one lane.</summary>
    public float repeatAfter = 0.25f;

    private float leftHeld = -1f;
    private float rightHeld = -1f;

    protected override void Update()
    {
        var vehicle = VehicleController.Instance;
        if (vehicle is null) return;
        if (!VehicleController.canMove)
        {
            // A key held through the stop counts afresh from the next press.
            leftHeld = rightHeld = -1f;
            return;
        }
        if (LeftPressed()) vehicle.moveLeft = true;
        if (RightPressed()) vehicle.moveRight = true;
        float dt = Engine.Timing.Time.DeltaTime;
        leftHeld = LeftDown() ? Math.Max(leftHeld, 0f) + dt : -1f;
        rightHeld = RightDown() ? Math.Max(rightHeld, 0f) + dt : -1f;
    }

    // The repeat: a key held past the delay keeps its command pending, so the next change starts
    // on arrival; letting go stops setting it.
    protected override void FixedUpdate()
    {
        var vehicle = VehicleController.Instance;
        if (vehicle is null || !VehicleController.canMove) return;
        if (leftHeld >= repeatAfter && LeftDown()) vehicle.moveLeft = true;
        if (rightHeld >= repeatAfter && RightDown()) vehicle.moveRight = true;
    }

    private static bool LeftPressed() =>
        Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A) || Input.GetButtonDown(GamepadButton.DPadLeft) || Input.GetButtonDown(GamepadButton.LeftShoulder);

    private static bool RightPressed() =>
        Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D) || Input.GetButtonDown(GamepadButton.DPadRight) || Input.GetButtonDown(GamepadButton.RightShoulder);

    private static bool LeftDown() =>
        Input.GetKey(Key.Left) || Input.GetKey(Key.A) || Input.GetButton(GamepadButton.DPadLeft) || Input.GetButton(GamepadButton.LeftShoulder);

    private static bool RightDown() =>
        Input.GetKey(Key.Right) || Input.GetKey(Key.D) || Input.GetButton(GamepadButton.DPadRight) || Input.GetButton(GamepadButton.RightShoulder);
}
