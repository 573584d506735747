namespace SquadSpan.Engine;

/// <summary>
/// Orders the creation calls of components created together (a scene load or a copy): lower first;
/// equal orders keep the order in which the components were added.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class CreationOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
