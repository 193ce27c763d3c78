using Laneflight.Engine.Objects;

namespace Laneflight.Game.Flow;

/// <summary>Starts the run as soon as the gameplay scene is up (the opening cutscene takes this over later).</summary>
public sealed class GameplayStarter : Behaviour
{
    private bool started;

    protected override void Update()
    {
        if (started) return;
        started = true;
        Gameplay.Instance?.Play();
        Enabled = false;
    }
}
