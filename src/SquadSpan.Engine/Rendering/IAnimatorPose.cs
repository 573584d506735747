namespace SquadSpan.Engine.Rendering;

/// <summary>
/// A pose the game supplies: a component on the same node as an <see cref="Animator"/> that turns the
/// animator's parameters into limb poses each frame.
/// </summary>
public interface IAnimatorPose
{
    /// <summary>Poses the model for this frame; consume triggers with <see cref="Animator.ConsumeTrigger"/>.</summary>
    void ApplyPose(Animator animator, float deltaTime);
}
