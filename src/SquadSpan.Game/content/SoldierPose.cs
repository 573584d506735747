namespace SquadSpan.Game;

/// <summary>
/// Turns a soldier's "Blend" value into limb poses: 0 stand, 1 run, 2 the fall pose, 4 to 7 four dances.
/// "Slip" and "Fall" throw it into the fall pose for good. Works on the parts of its own model.
/// </summary>
internal sealed class SoldierPose : Component, IAnimatorPose
{
    private const float RunPace = 11f;

    [SceneField] internal SceneNode ragdoll = null!;
    [SceneField] internal SceneNode torso = null!;
    [SceneField] internal SceneNode leftArm = null!;
    [SceneField] internal SceneNode rightArm = null!;
    [SceneField] internal SceneNode leftLeg = null!;
    [SceneField] internal SceneNode rightLeg = null!;

    /// <summary>Height of the figure in its own units, so bounces keep their proportion.</summary>
    [SceneField] internal float height = 1.8f;

    private float phase;
    private bool tumbling;

    // Many limbs hold still from frame to frame (standing, fallen, dances): their turn is reused.
    private PitchRollTurn torsoTurn = PitchRollTurn.Still;
    private PitchRollTurn leftArmTurn = PitchRollTurn.Still;
    private PitchRollTurn rightArmTurn = PitchRollTurn.Still;
    private PitchRollTurn leftLegTurn = PitchRollTurn.Still;
    private PitchRollTurn rightLegTurn = PitchRollTurn.Still;

    protected override void Awake() => phase = Runtime.Random.Range(0f, 6f);

    public void ApplyPose(Animator animator, float deltaTime)
    {
        if (animator.ConsumeTrigger("Slip")) tumbling = true;
        if (animator.ConsumeTrigger("Fall")) tumbling = true;
        float t = animator.StateTime + phase;
        float blend = animator.GetFloat("Blend");
        if (tumbling || (blend >= 1.5f && blend < 3.5f)) FallPose(t);
        else if (blend >= 3.5f) Dance((int)MathF.Round(blend), t);
        else RunOrStand(Mathx.Clamp01(blend), t);
    }

    private void RunOrStand(float run, float t)
    {
        // Standing, the swing is a zero whatever the sine, and a zero of either sign turns a limb alike.
        float s = run != 0f ? MathF.Sin(t * RunPace) : 0f;
        float swing = 40f * s * run;
        float breathe = 0.01f * height * MathF.Sin(t * 2f) * (1f - run);
        ragdoll.LocalPosition = new Vec3(0f, 0.08f * height * MathF.Abs(s) * run + breathe, 0f);
        ragdoll.SetNormalizedLocalRotation(Quat.Identity);
        torso.SetNormalizedLocalRotation(torsoTurn.Get(12f * run, 0f));
        // The right leg swings as the left arm and against the left leg: one turn made serves all three.
        var right = rightLegTurn.Get(swing, 0f);
        rightLeg.SetNormalizedLocalRotation(right);
        leftLeg.SetNormalizedLocalRotation(rightLegTurn.Mirrored(swing));
        leftArm.SetNormalizedLocalRotation(leftArmTurn.GetWithPitchOf(swing, -8f, rightLegTurn));
        rightArm.SetNormalizedLocalRotation(rightArmTurn.Get(-35f - 0.5f * swing, 10f));
    }

    private void FallPose(float t)
    {
        float flail = 15f * MathF.Sin(t * 18f);
        Set(-15f, 0f, 0f, new Vec2(flail, -150f), new Vec2(-flail, 150f), new Vec2(20f, -18f), new Vec2(-20f, 18f), 0f);
    }

    private void Dance(int dance, float t)
    {
        switch (dance)
        {
            case 4:
                {
                    // Star jumps.
                    float s = MathF.Sin(t * 8f);
                    float c = 0.5f * (s + 1f);
                    Set(0f, 0f, 0f, new Vec2(0f, -20f - 140f * c), new Vec2(0f, 20f + 140f * c),
                        new Vec2(0f, -5f - 15f * c), new Vec2(0f, 5f + 15f * c), 0.25f * height * MathF.Abs(s));
                    break;
                }
            case 5:
                // Spin with arms out.
                Set(0f, 0f, t * 300f % 360f, new Vec2(0f, -90f), new Vec2(0f, 90f),
                    new Vec2(0f, -6f), new Vec2(0f, 6f), 0.05f * height * MathF.Abs(MathF.Sin(t * 6f)));
                break;
            case 6:
                {
                    // Sway and wave the sword overhead.
                    float sway = MathF.Sin(t * 4f);
                    Set(0f, 10f * sway, 0f, new Vec2(0f, -25f), new Vec2(0f, 150f + 25f * MathF.Sin(t * 10f)),
                        new Vec2(15f * sway, 0f), new Vec2(-15f * sway, 0f), 0.04f * height * MathF.Abs(sway));
                    break;
                }
            default:
                {
                    // Squat and punch up, arm after arm.
                    float pump = MathF.Sin(t * 4.5f);
                    float squat = 0.5f * (MathF.Sin(t * 9f) + 1f);
                    Set(8f * squat, 0f, 0f, new Vec2(0f, -170f * MathF.Max(0f, pump)), new Vec2(0f, 170f * MathF.Max(0f, -pump)),
                        new Vec2(-30f * squat, -8f), new Vec2(-30f * squat, 8f), -0.12f * height * squat);
                    break;
                }
        }
    }

    /// <summary>Arm and leg angles are (pitch, roll) in degrees; bounce lifts the whole body.</summary>
    private void Set(float torsoPitch, float torsoRoll, float yaw, Vec2 leftArm, Vec2 rightArm, Vec2 leftLeg, Vec2 rightLeg, float bounce)
    {
        ragdoll.LocalPosition = new Vec3(0f, bounce, 0f);
        // No yaw (all but one dance) is the identity, which normalizing leaves as it is.
        if (yaw == 0f) ragdoll.SetNormalizedLocalRotation(Quat.Identity);
        else ragdoll.LocalRotation = Mathx.Euler(0f, yaw, 0f);
        torso.SetNormalizedLocalRotation(torsoTurn.Get(torsoPitch, torsoRoll));
        this.leftArm.SetNormalizedLocalRotation(leftArmTurn.Get(leftArm.X, leftArm.Y));
        this.rightArm.SetNormalizedLocalRotation(rightArmTurn.Get(rightArm.X, rightArm.Y));
        this.leftLeg.SetNormalizedLocalRotation(leftLegTurn.Get(leftLeg.X, leftLeg.Y));
        this.rightLeg.SetNormalizedLocalRotation(rightLegTurn.Get(rightLeg.X, rightLeg.Y));
    }
}
