using SquadSpan.Engine.Physics;

namespace SquadSpan.Engine.Tests.Physics;

/// <summary>Writes the contact calls its node gets into a shared list as "node&lt;kind&gt;other".</summary>
internal sealed class ContactLog : Component
{
    public List<string>? log;

    protected override void OnTriggerEnter(Collider other) => log?.Add($"{Node.Name}>trigger>{other.Node.Name}");

    protected override void OnCollisionEnter(Collider other) => log?.Add($"{Node.Name}>collision>{other.Node.Name}");
}
