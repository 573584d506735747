using SquadSpan.Engine;

namespace SquadSpan.Tests.Autoplay;

/// <summary>
/// A stand-in for the game's plank: grows while the primary button is held, tips over on release and,
/// once tipped, records where its end came down. Reads the same input the built-in player writes.
/// </summary>
internal sealed class FakePlank : Component
{
    public float growSpeed = 20f;
    public Vec3 direction = Vec3.UnitZ;
    public float maxLength = 65f;

    private bool pressed;
    private bool tipping;
    private float tipLeft;

    public float Length { get; private set; }

    public bool Disabled { get; set; }

    /// <summary>Where the plank's end came down, in order.</summary>
    public List<Vec3> Landings { get; } = [];

    public Vec3 Root => Node.Position;

    public float DistanceAlong(Vec3 world) => Vec3.Dot(world - Root, direction);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (tipping)
        {
            tipLeft -= dt;
            if (tipLeft <= 0)
            {
                tipping = false;
                Landings.Add(Root + (direction * Length));
                Length = 0;
                Disabled = false;
            }

            return;
        }

        if (Disabled)
        {
            return;
        }

        var input = Runtime.Input;
        if (input.PrimaryDown)
        {
            pressed = true;
        }
        else if (input.PrimaryUp)
        {
            if (!pressed)
            {
                return;
            }

            Drop();
            return;
        }

        if (!pressed)
        {
            return;
        }

        if (Length + (dt * growSpeed) > maxLength)
        {
            Drop();
            return;
        }

        Length += dt * growSpeed;
    }

    private void Drop()
    {
        pressed = false;
        Disabled = true;
        tipping = true;
        tipLeft = 0.2f;
    }
}
