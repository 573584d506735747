namespace SquadSpan.Game;

/// <summary>Test object that throws itself when first run.</summary>
public sealed class RMPlayer : Component
{
    protected override void Start() => throw new NotImplementedException();

    private IEnumerator Throw() => throw new NotImplementedException();
}
