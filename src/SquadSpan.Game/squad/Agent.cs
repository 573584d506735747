// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>Snaps the navigation agent on its node to the node's place when created.</summary>
public sealed class Agent : Component
{
    private NavAgent? agent;

    protected override void Awake() => throw new NotImplementedException();
}
