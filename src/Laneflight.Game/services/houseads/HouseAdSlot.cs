namespace Laneflight.Game.Services.HouseAds;

/// <summary>One kind of ad of the house network: loads, is ready, is used up by a show, loads again.</summary>
public sealed class HouseAdSlot
{
    /// <summary>After a failed load the network tries again this much later.</summary>
    public const double RetrySeconds = 5;

    private enum State { Idle, Loading, Ready, Waiting }

    private State state;
    private double dueAt;

    public bool IsReady => state == State.Ready;

    /// <summary>Loads that failed since the network started.</summary>
    public int Failures { get; private set; }

    public void StartLoading(double now, double seconds)
    {
        if (state is State.Loading or State.Ready) return;
        state = State.Loading;
        dueAt = now + seconds;
    }

    /// <summary>A show used the ad; the next one loads when <see cref="StartLoading"/> is called.</summary>
    public void Consume() => state = State.Idle;

    /// <summary>Moves the load on; true when it came to an end (ready or failed) this time.</summary>
    public bool Tick(double now, bool loadsFail, Func<double> nextLoadSeconds)
    {
        switch (state)
        {
            case State.Loading when now >= dueAt:
                if (loadsFail)
                {
                    Failures++;
                    state = State.Waiting;
                    dueAt = now + RetrySeconds;
                }
                else
                {
                    state = State.Ready;
                }
                return true;
            case State.Waiting when now >= dueAt:
                state = State.Idle;
                StartLoading(now, nextLoadSeconds());
                return false;
            case State.Idle:
                StartLoading(now, nextLoadSeconds());
                return false;
            default:
                return false;
        }
    }
}
