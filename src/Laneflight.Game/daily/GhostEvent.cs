namespace Laneflight.Game.Daily;

/// <summary>One change in a recorded run, at the moving step it happened in.</summary>
public readonly record struct GhostEvent(int Step, GhostEventKind Kind, float Value);
