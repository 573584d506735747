namespace SquadSpan.Game;

// Leaving the fight: killed, thrown, frozen when the player's squad is beaten, or fallen to the ground.
public sealed partial class Enemy
{
    // Made once for all soldiers, so a knock-out makes no delegate: each soldier is thrown once.
    private static readonly Action<object> DisposeOf = DisposeSoldier;

    public void Kill()
    {
        sword.SetActive(false);
        if (leader)
        {
            GameManager.UI.EnableEnemiesCounter(false);
            onLeaderKilledEvent.Invoke();
        }
        else
        {
            onSoldierKilledEvent.Invoke(this);
        }
        killed = true;
        // The leader goes last (its soldiers go with it when it is thrown): its squad's fight is over.
        EndFight();
    }

    protected override void OnDestroy() => EndFight();

    public void Throw(bool explode)
    {
        animator.SetTrigger("Fall");
        if (leader)
        {
            // Each throw removes that soldier from the list, so walk a copy.
            throwBuffer.Clear();
            throwBuffer.AddRange(enemies);
            foreach (var soldier in throwBuffer) soldier.Throw(explode);
            throwBuffer.Clear();
        }
        Stop();
        Node.SetParent(null);
        GameAudio.Of(Runtime).Play(leader ? Sounds.LeaderDown : Sounds.Clash);
        Kill();
        ThrowArc.Fly(Node);
        if (explode) Runtime.Tweens.DelayedCallAndForget(0.79f, DisposeOf, this).SetTarget(Node);
        else Runtime.Destroy(Node, 0.79f);
    }

    public void StopEnemies()
    {
        Runtime.Log.Info("stopEnemies");
        Stop();
        for (int i = 0; i < enemies.Count; i++) enemies[i].Stop();
        Runtime.Log.Info("before gameover");
        GameManager.GameOver(false);
    }

    private void OnGroundCollision() => Runtime.Destroy(Node, 1f);

    private static void DisposeSoldier(object soldier) => ((Enemy)soldier).Dispose();

    private void Dispose()
    {
        ThrowArc.Burst(explosionFx);
        Runtime.Destroy(Node);
    }
}
