namespace SquadSpan.Engine;

/// <summary>Marks a non-public field as set in the scene, so copies of a template carry it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute;
