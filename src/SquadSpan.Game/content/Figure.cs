namespace SquadSpan.Game;

/// <summary>The parts of a soldier model that the components and the pose need.</summary>
internal readonly record struct Figure(
    SceneNode Ragdoll,
    SceneNode Torso,
    SceneNode LeftArm,
    SceneNode RightArm,
    SceneNode LeftLeg,
    SceneNode RightLeg,
    SceneNode Sword,
    MeshRenderer Skin,
    ParticleSystem Burst);
