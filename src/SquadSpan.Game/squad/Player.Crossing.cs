namespace SquadSpan.Game;

// Crossing a landed plank and applying its gate.
public sealed partial class Player
{
    public void OnPressEvent(Vec2 position) => throw new NotImplementedException();

    public void OnReleaseEvent(Vec2 position) => throw new NotImplementedException();

    public void OnRoadPlacedEvent(Road road) => throw new NotImplementedException();

    public void OnPlaced(Road road) => throw new NotImplementedException();

    public float OnTriggerGate(Character character, Gate gate) => throw new NotImplementedException();

    private void Fall(int count) => throw new NotImplementedException();

    private void ToFall(Character character) => throw new NotImplementedException();
}
