using Laneflight.Engine.Objects;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;

namespace Laneflight.Game.Progression;

/// <summary>The main menu: for now the play button and the wallet; the garage and the service buttons join it later.</summary>
public sealed class Menu : Behaviour
{
    protected override void Start() => GameManager.Instance?.ShowGems(true);

    public void Play() => GameManager.Instance?.LoadScene(SceneIndexs.Gameplay, true);
}
