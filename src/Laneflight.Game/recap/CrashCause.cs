namespace Laneflight.Game.Recap;

/// <summary>What the vehicle hit and how it was driving at that moment.</summary>
public readonly record struct CrashCause(string ObjectName, RecapSubjectKind Kind, int Lane, bool ChangingLanes, bool Flying, float Speed);
