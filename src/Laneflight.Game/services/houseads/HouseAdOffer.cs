using Laneflight.Engine.Rendering;

namespace Laneflight.Game.Services.HouseAds;

/// <summary>What one house ad promotes: a headline, a line of detail, where in the game it is, an icon and the card's accent colour.</summary>
public sealed record HouseAdOffer(string Headline, string Body, string Where, string Icon, Color Accent);
