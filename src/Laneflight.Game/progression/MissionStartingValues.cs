namespace Laneflight.Game.Progression;

/// <summary>The value a current mission's progress is measured from.</summary>
public class MissionStartingValues
{
    public int key;
    public int value;

    public MissionStartingValues()
    {
    }

    public MissionStartingValues(int key) => this.key = key;
}
