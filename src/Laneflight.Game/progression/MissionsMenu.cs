using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;

namespace Laneflight.Game.Progression;

/// <summary>
/// The missions board of the main menu: one row per current mission, in ascending id order. It
/// fills itself when it starts; afterwards the missions take a completed mission's row away and
/// ask for the next one, which joins at the end of the list.
/// </summary>
public sealed class MissionsMenu : Behaviour
{
    /// <summary>True while a board has filled itself; cleared when a board is destroyed.</summary>
    // Per thread: the game runs on one thread, and worlds on other threads (tests side by side) keep their own.
    [ThreadStatic] public static bool initialized;

    public Template? missionButtonPrefab;
    public Transform? content;
    public Dictionary<int, MissionButton> InstantiatedMissionButtons;

    /// <summary>Shown instead of the rows once every mission is done.</summary>
    public GameObject? allDoneLabel;

    /// <summary>Height of one row plus the gap below it, in reference pixels.</summary>
    public float rowPitch = 100f;

    private bool layOutAgain;

    public MissionsMenu()
    {
        InstantiatedMissionButtons = new Dictionary<int, MissionButton>();
    }

    /// <summary>The board of the loaded menu; a destroyed one counts as absent.</summary>
    public static MissionsMenu? Instance => SingleInstance.Registered<MissionsMenu>();

    protected override void Awake() => SingleInstance.Register(this);

    protected override void Start()
    {
        if (!initialized)
        {
            var missions = MissionsScriptable.Instance;
            if (missions is not null)
            {
                int created = 0;
                for (int id = 0; id < missions.Count && created < MissionsScriptable.CurrentMissionCount; id++)
                {
                    if (missions.IsCompleted(id)) continue;
                    if (CreateRow(id)) created++;
                }
            }
            initialized = true;
        }
        LayOut();
    }

    /// <summary>Adds a row for the mission at the end of the list, unless the board already shows it.</summary>
    public void AddNewMission(int id)
    {
        if (InstantiatedMissionButtons.ContainsKey(id)) return;
        CreateRow(id);
        LayOut();
    }

    /// <summary>Takes a row off the board at once (it is destroyed at the end of the frame).</summary>
    public void RemoveRow(MissionButton row)
    {
        row.GameObject.SetActive(false);
        Destroy(row.GameObject);
        LayOut();
        // The completion that took the row off is still under way: look again once it is through.
        layOutAgain = true;
    }

    protected override void LateUpdate()
    {
        if (!layOutAgain) return;
        layOutAgain = false;
        LayOut();
    }

    private bool CreateRow(int id)
    {
        if (missionButtonPrefab is null || content is null) return false;
        var row = missionButtonPrefab.Instantiate(content).GetComponent<MissionButton>();
        if (row is null) return false;
        row.Init(id);
        if (row.mission is null) return false;
        InstantiatedMissionButtons[id] = row;
        return true;
    }

    protected override void OnDestroy()
    {
        initialized = false;
        SingleInstance.Unregister(this);
    }

    // Rows stack from the top in the order they joined; the note shows when none is left.
    private void LayOut()
    {
        if (content is null) return;
        int shown = 0;
        var children = content.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var rect = child.GetComponent<UiRect>();
            if (rect is not null) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, shown * rowPitch);
            shown++;
        }
        allDoneLabel?.SetActive(shown == 0 && MissionsScriptable.Instance is { AllCompleted: true });
    }
}
