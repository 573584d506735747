namespace SquadSpan.Game;

/// <summary>One interface element under the pointer, in hit order.</summary>
public readonly record struct UIRaycastHit(SceneNode Node);
