/*
 * Provides the recording component that the frame, scene and wiring tests attach to entities to
 * see which callbacks arrive and in which order.
 */
namespace Marsh.Engine.Tests.Core;

/// <summary>A component that writes every callback it receives into a shared journal.</summary>
public sealed class Probe : Component
{
    public List<string>? Journal;
    public string Label = "probe";

    /// <summary>
    /// Without a journal the note is dropped, so a test may set only the label.
    /// </summary>
    private void Note(string what) => Journal?.Add($"{Label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public void Delayed() => Note("Delayed");
}
