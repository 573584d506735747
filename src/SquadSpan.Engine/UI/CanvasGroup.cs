namespace SquadSpan.Engine.UI;

/// <summary>
/// Fades and switches input for a subtree of the user interface: alphas multiply down the hierarchy,
/// and a group that is not interactable or blocks no ray casts hides its whole subtree from ray casts.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;

    public bool interactable = true;

    public bool blocksRaycasts = true;

    /// <summary>The alpha after every enabled group on this node and above it.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = 1f;
            for (var n = Node; n is not null; n = n.Parent)
            {
                var g = n.GetComponent<CanvasGroup>();
                if (g is not null && g.Enabled) a *= g.alpha;
            }
            return a;
        }
    }
}
