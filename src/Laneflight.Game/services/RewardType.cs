namespace Laneflight.Game.Services;

/// <summary>What a watched rewarded ad grants.</summary>
public enum RewardType
{
    DoubleGems = 0,
    FreeLife = 1,
    Gems100 = 2,
    TryCar = 3,
    SkipMision = 4,
}
