namespace SquadSpan.Game;

// Members copied ahead, while the level is set up. A x5 gate makes well over a hundred at once; copying
// them all in that frame would stall it, so a gate takes finished copies that wait, inactive, on a shelf.
public sealed partial class Player
{
    /// <summary>How many members wait ready: a x5 gate on a squad of 40.</summary>
    internal const int SpareMembers = 160;

    private readonly Stack<SceneNode> spares = new();

    internal int SpareCount => spares.Count;

    private void PrepareSpares()
    {
        if (characterObj is null || agentsRoot is null) return;
        var shelf = Runtime.CreateNode("Spare members", agentsRoot);
        shelf.SetActive(false);
        for (int i = 0; i < SpareMembers; i++) spares.Push(Runtime.Instantiate(characterObj.Node, shelf));
    }

    /// <summary>An inactive member under the squad's root at <paramref name="position"/>: a spare, or a new copy once they are used up.</summary>
    private SceneNode TakeMember(Vec3 position, Quat rotation)
    {
        if (!spares.TryPop(out var member) || member.IsDestroyed)
            return Runtime.Instantiate(characterObj.Node, position, rotation, agentsRoot);
        member.SetPositionAndRotation(position, rotation);
        member.SetParent(agentsRoot, worldPositionStays: true);
        return member;
    }
}
