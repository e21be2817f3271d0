/*
 * Turns lifecycle and trigger hooks into text entries, so a test can check their order as a list
 * of strings.
 */
using Engine.Physics;

namespace Engine.Tests.Core;

/// <summary>Writes every lifecycle call it receives into a shared list, as "name:Hook".</summary>
public sealed class Recorder : Component, ITriggerReceiver
{
    /// <summary>
    /// Several recorders can be given one list; their entries then stand in the order the hooks
    /// ran.
    /// </summary>
    public List<string> Calls = new();
    public string Label = "";

    /// <summary>
    /// A set Label wins over Name, as in "A:Update".
    /// </summary>
    private void Note(string hook) => Calls.Add($"{(Label.Length > 0 ? Label : Name)}:{hook}");

    protected override void OnCreate() => Note("Create");
    protected override void OnEnable() => Note("Enable");
    protected override void OnStart() => Note("Start");
    protected override void OnUpdate() => Note("Update");
    protected override void OnFixedUpdate() => Note("Fixed");
    protected override void OnLateUpdate() => Note("Late");
    protected override void OnDisable() => Note("Disable");
    protected override void OnDestroy() => Note("Destroy");
    /// <summary>
    /// The other collider's name comes last: "A:TriggerEnter:B".
    /// </summary>
    public void OnTriggerEnter(Collider other) => Note("TriggerEnter:" + other.Name);
    public void OnTriggerStay(Collider other) => Note("TriggerStay:" + other.Name);
    public void OnTriggerExit(Collider other) => Note("TriggerExit:" + other.Name);
}
