using SquadSpan.Engine;
using SquadSpan.Game.Tests.Level;

namespace SquadSpan.Game.Tests.Bridge;

/// <summary>
/// A level of three blocks 30 apart along +z with the squad on block 0 and block 1 raised; the control
/// grows block 0's plank, which stands at z = 5, so a plank of length L lands its tip at z = 5 + L.
/// </summary>
internal sealed class BridgeScene
{
    public const float PlankRoot = LevelKit.HalfDepth;

    public BridgeScene(LevelRig rig, float growSpeed = 60f, bool ruler = false, params (Vec3 At, int Value)[] nextGates)
    {
        Rig = rig;
        Level = new LevelScene(rig, 3, false, i => i == 1 ? nextGates : []);
        Squad = Level.AttachSquad();
        rig.Runtime.Build(rt =>
        {
            var knob = LevelKit.Template(rt, "Knob");
            Ruler? rulerTemplate = null;
            if (ruler)
            {
                var tile = LevelKit.Template(rt, "Tile");
                var rulerNode = LevelKit.Template(rt, "Ruler");
                rulerTemplate = rulerNode.AddComponent<Ruler>();
                rulerTemplate.rulerBlock = tile;
            }
            Control = rt.CreateNode("Control").AddComponent<Control>();
            Control.growSpeed = growSpeed;
            Control.startKnobObj = knob;
            Control.rulerObj = rulerTemplate;
            Control.ruler = ruler;
        });
        Control.onPressEvent.Add(Presses.Add);
        Control.onReleaseEvent.Add(Releases.Add);
        Control.onRoadPlacedEvent.Add(Placed.Add);
        GameManager.MoveToNextBlock();
        rig.Run(0.6f);
    }

    public LevelRig Rig { get; }

    public LevelScene Level { get; }

    public Player Squad { get; }

    public Control Control { get; private set; } = null!;

    public List<Vec2> Presses { get; } = [];

    public List<Vec2> Releases { get; } = [];

    public List<Road> Placed { get; } = [];

    public Road Plank => LevelKit.BlockOf(Level.Blocks[0]).road;

    public Block Next => LevelKit.BlockOf(Level.Blocks[1]);

    /// <summary>Holds for <paramref name="frames"/> frames (the press frame included), then releases.</summary>
    public void Hold(int frames)
    {
        Rig.Press();
        Rig.Step(frames - 1);
        Rig.Release();
    }

    /// <summary>Lets the 0.2 s tip finish and the landing be evaluated.</summary>
    public void Settle() => Rig.Run(0.25f);
}
