using Laneflight.Game.Daily;

namespace Laneflight.Game.Services.Board;

/// <summary>The day's leader on the online board as a ghost to race: their run (its <see cref="DailyBest.Driver"/> names them), and whether it is this player's.</summary>
public sealed record BoardLeader(DailyBest Ghost, bool IsYou)
{
    public DateOnly Date => Ghost.Date;
    public string Name => Ghost.Driver ?? "";
    public int Score => Ghost.Score;
}
