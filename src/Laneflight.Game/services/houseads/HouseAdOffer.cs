using Laneflight.Engine.Rendering;

namespace Laneflight.Game.Services.HouseAds;

/// <summary>
/// What one house ad promotes: a headline, a line of detail, where in the game it is (the words and
/// the <see cref="Place"/> a click leads to, with the vehicle shown for the garage), an icon and the
/// card's accent colour.
/// </summary>
public sealed record HouseAdOffer(string Headline, string Body, string Where, string Icon, Color Accent,
    HouseAdPlace Place = HouseAdPlace.None, int Vehicle = -1);
