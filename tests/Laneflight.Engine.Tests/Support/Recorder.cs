/*
 * Turns lifecycle, physics and focus callbacks into plain strings, so a test can compare their
 * order. The overrides go through Note, which adds to a list that several recorders can share,
 * told apart by Label.
 */
using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;

namespace Laneflight.Engine.Tests.Support;

/// <summary>Writes every callback it receives into a shared journal as "label:Callback".</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Set it in the initializer, before the component is added, so that no early callback lands in
    /// the default list.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "r";
    /// <summary>
    /// False silences the three per-frame callbacks; the others are still written.
    /// </summary>
    public bool RecordFrames { get; set; } = true;

    private void Note(string what) => Journal.Add($"{Label}:{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() { if (RecordFrames) Note("FixedUpdate"); }
    protected internal override void Update() { if (RecordFrames) Note("Update"); }
    protected internal override void LateUpdate() { if (RecordFrames) Note("LateUpdate"); }
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnTriggerEnter(Collider other) => Note("Trigger:" + other.Name);
    protected internal override void OnCollisionEnter(Collision collision) => Note("Collision:" + collision.GameObject.Name);
    protected internal override void OnApplicationFocus(bool hasFocus) => Note("Focus:" + hasFocus);
}
