namespace Laneflight.Game.Progression;

/// <summary>How a mission may be skipped from the missions board.</summary>
[System.Text.Json.Serialization.JsonConverter(typeof(Laneflight.Game.Core.DesignEnumConverter<SkipableType>))]
public enum SkipableType
{
    NotSkippable = 0,
    WithGems = 1,
    WithAd = 2,
}
