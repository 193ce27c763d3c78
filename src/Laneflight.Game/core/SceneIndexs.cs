namespace Laneflight.Game.Core;

/// <summary>The scenes by build index.</summary>
public enum SceneIndexs
{
    Persistent = 0,
    MainMenu = 1,
    Gameplay = 2,
}
