namespace Laneflight.Engine.Scenes;

/// <summary>
/// A scene as a builder. <see cref="Build"/> creates the scene's objects piece by piece and
/// yields its progress (0..1) between pieces; an asynchronous load runs one piece per frame.
/// </summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Func<IEnumerable<float>> Build);
