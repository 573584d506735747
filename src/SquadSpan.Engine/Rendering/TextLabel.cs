namespace SquadSpan.Engine.Rendering;

/// <summary>World-space text at the node's position, turned towards the camera.</summary>
public sealed class TextLabel : Component
{
    public string text = "";

    /// <summary>Face colour.</summary>
    public Rgba color = Rgba.White;

    /// <summary>Height of a line in world units before the node's scale.</summary>
    public float fontSize = 1f;

    public TextAlign alignment = TextAlign.Center;

    public Rgba outlineColor = new(0f, 0f, 0f, 0.6f);

    public float outlineWidth = 0.08f;

    /// <summary>Line height in world units after the node's scale.</summary>
    public float WorldFontSize => fontSize * MathF.Abs(Node.LossyScale.Y);

    protected internal override void OnEnable() => RenderWorld.Of(Runtime).Texts.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Runtime).Texts.Remove(this);
}
