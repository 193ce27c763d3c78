namespace Laneflight.Game.Daily;

/// <summary>One lane command of a daily run: on moving step <see cref="Step"/> the vehicle found a new left (-1) or right (+1) command.</summary>
public readonly record struct LaneCommand(int Step, int Direction);
