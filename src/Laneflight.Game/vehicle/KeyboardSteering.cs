using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;

namespace Laneflight.Game.Vehicle;

/// <summary>
/// Keyboard and gamepad lane changes, in either scheme: Left/Right, A/D, the d-pad and the
/// shoulder buttons give one command per press, and holding one repeats it as a held button does.
/// Like the on-screen controls, it only sets the vehicle's two command flags, and only while the
/// run moves: a press during a pause, a countdown, the tutorial or a cutscene would otherwise wait
/// in the flags and jump a lane the moment the run goes on. Every press counts, in the order it
/// came: two taps inside one frame are two lanes, and Right then Left goes right first; a press
/// waits its turn until the vehicle has taken the one before.
/// </summary>
public sealed class KeyboardSteering : Behaviour
{
    /// <summary>How long a key must be held before it repeats; a normal tap is one lane.</summary>
    public float repeatAfter = 0.25f;

    // Presses not yet handed to the vehicle (true: left), oldest first; a burst beyond this is dropped.
    private const int MaxWaiting = 4;

    private readonly bool[] waiting = new bool[MaxWaiting];
    private int waitingCount;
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
            waitingCount = 0;
            return;
        }
        var events = Input.Events;
        for (int i = 0; i < events.Length; i++)
        {
            bool left = IsLeftPress(events[i]);
            if ((left || IsRightPress(events[i])) && waitingCount < MaxWaiting) waiting[waitingCount++] = left;
        }
        HandOver(vehicle);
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
        HandOver(vehicle);
        if (leftHeld >= repeatAfter && LeftDown()) vehicle.moveLeft = true;
        if (rightHeld >= repeatAfter && RightDown()) vehicle.moveRight = true;
    }

    // The next press goes to the vehicle once it has taken the last one into a lane change.
    private void HandOver(VehicleController vehicle)
    {
        if (waitingCount == 0 || vehicle.moveLeft || vehicle.moveRight) return;
        if (waiting[0]) vehicle.moveLeft = true;
        else vehicle.moveRight = true;
        waitingCount--;
        Array.Copy(waiting, 1, waiting, 0, waitingCount);
    }

    private static bool IsLeftPress(in InputEvent e) =>
        e.IsKeyDown(Key.Left) || e.IsKeyDown(Key.A) || e.IsButtonDown(GamepadButton.DPadLeft) || e.IsButtonDown(GamepadButton.LeftShoulder);

    private static bool IsRightPress(in InputEvent e) =>
        e.IsKeyDown(Key.Right) || e.IsKeyDown(Key.D) || e.IsButtonDown(GamepadButton.DPadRight) || e.IsButtonDown(GamepadButton.RightShoulder);

    private static bool LeftDown() =>
        Input.GetKey(Key.Left) || Input.GetKey(Key.A) || Input.GetButton(GamepadButton.DPadLeft) || Input.GetButton(GamepadButton.LeftShoulder);

    private static bool RightDown() =>
        Input.GetKey(Key.Right) || Input.GetKey(Key.D) || Input.GetButton(GamepadButton.DPadRight) || Input.GetButton(GamepadButton.RightShoulder);
}
