namespace SquadSpan.Game;

// Arrival on a block, fights with enemy squads and the finish at the castle.
public sealed partial class Player
{
    private void OnReachedBlock(Character leader) => throw new NotImplementedException();

    public void Fight(SceneNode target) => throw new NotImplementedException();

    private void OnKilledLeader() => throw new NotImplementedException();

    private void OnEnemyHit(Character c, Enemy enemy) => throw new NotImplementedException();

    private void OnKilled(Character c) => throw new NotImplementedException();

    private void OnLeaderFall(Character c) => throw new NotImplementedException();

    private void OnFinish() => throw new NotImplementedException();
}
