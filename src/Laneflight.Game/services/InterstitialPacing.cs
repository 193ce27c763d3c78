namespace Laneflight.Game.Services;

/// <summary>
/// When an interstitial may come: at most before every second scene change that allows one, and
/// only after <see cref="DrivingSeconds"/> of driving since the last one (or since the game
/// started). The game's ads and the economy simulator both count by it.
/// </summary>
public sealed class InterstitialPacing
{
    /// <summary>
    /// The driving an interstitial needs since the last one: runs are short, and every second
    /// scene change alone came to an ad every 20 to 60 seconds of play. Three minutes of the run
    /// moving is about three to six runs; menus, pauses and cutscenes do not count.
    /// </summary>
    public const float DrivingSeconds = 180f;

    /// <summary>Scene changes from one interstitial to the next, at the most.</summary>
    public const int ChangesBetween = 2;

    /// <summary>Seconds the run has moved since the last interstitial (or since the game started).</summary>
    public float Driven { get; private set; }

    /// <summary>Scene changes counted down before the next interstitial may show (0 or below: it may).</summary>
    public int Countdown { get; private set; }

    public void Drove(float seconds) => Driven += seconds;

    /// <summary>
    /// A scene change that allows an interstitial, one being ready (<paramref name="ready"/>):
    /// whether it comes now, after at least <paramref name="drivingNeeded"/> seconds of driving.
    /// </summary>
    public bool TakeSceneChange(bool ready, float drivingNeeded = DrivingSeconds)
    {
        bool show = ready && Countdown <= 0 && Driven >= drivingNeeded;
        if (show)
        {
            Countdown = ChangesBetween;
            Driven = 0f;
        }
        Countdown--;
        return show;
    }
}
