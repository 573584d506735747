/*
 * Checks how an Animator hands its parameters and triggers to a pose component on the same node.
 * Each test puts an Animator and a CountingPose on one node, runs a number of steps and then reads
 * the counts the pose kept. An enabled animator calls the pose once a step, and a trigger stays
 * set, even while the animator is disabled, until the pose consumes it.
 */
using SquadSpan.Engine.Rendering;

namespace SquadSpan.Engine.Tests.Rendering;

public class AnimatorTests
{
    internal sealed class CountingPose : Component, IAnimatorPose
    {
        public int falls;
        public int calls;
        public float lastBlend;

        public void ApplyPose(Animator animator, float deltaTime)
        {
            calls++;
            lastBlend = animator.GetFloat("Blend");
            // Consuming clears the trigger, so five calls still count one fall; IsTriggerSet only
            // looks.
            if (animator.ConsumeTrigger("Fall")) falls++;
        }
    }

    [Fact]
    public void A_trigger_fires_once_and_parameters_reach_the_pose()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var node = rt.CreateNode("soldier");
        var animator = node.AddComponent<Animator>();
        var pose = node.AddComponent<CountingPose>();
        animator.SetFloat("Blend", 0.75f);
        animator.SetTrigger("Fall");
        Assert.True(animator.IsTriggerSet("Fall"));
        rt.Run(5);
        Assert.Equal(1, pose.falls);
        Assert.Equal(5, pose.calls);
        Assert.Equal(0.75f, pose.lastBlend);
        Assert.False(animator.IsTriggerSet("Fall"));
        Assert.Equal(0f, animator.GetFloat("Missing"));
    }

    [Fact]
    public void A_disabled_animator_drives_no_pose_and_keeps_its_trigger_for_later()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var node = rt.CreateNode("enemy");
        var animator = node.AddComponent<Animator>();
        var pose = node.AddComponent<CountingPose>();
        animator.Enabled = false;
        animator.SetTrigger("Fall");
        rt.Run(3);
        Assert.Equal(0, pose.calls);
        animator.Enabled = true;
        rt.Run(3);
        Assert.Equal(1, pose.falls);
    }
}
