namespace SquadSpan.Engine;

/// <summary>Marks a public field as the component's own state: copies start from the constructor's value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
