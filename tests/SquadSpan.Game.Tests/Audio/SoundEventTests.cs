/*
 * Plays levels through a LevelRig and checks which sounds the game asks for, without rendering
 * audio. The runtime's GameAudio writes to a RecordingSoundOutput, which keeps the list of
 * requests, the weight of each looping layer and the state of the held tone. A typical test starts
 * a level, lays planks by length, runs until a condition or a time limit, then reads the record.
 * Layers and the tone show only their present state, so passing states are sampled while frames
 * run. GameManager is static, so the class joins the GameStatics collection, whose tests do not
 * run in parallel with one another.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.UI;
using SquadSpan.Game.Tests.Side;
using SquadSpan.Game.Tests.Squad;
using SquadSpan.Game.Tests.Ui;

namespace SquadSpan.Game.Tests.Audio;

/// <summary>The beats of a level and the sounds they ask for, heard through the silent recording output.</summary>
[Collection(GameStatics.Name)]
public class SoundEventTests(ITestOutputHelper output)
{
    /// <summary>
    /// Starts the game at once, so anything heard on the menu needs a LevelRig built directly. The
    /// caller owns the rig and disposes it.
    /// </summary>
    private static LevelRig Level(int castleSoldiers, params BlockPlan[] plan)
    {
        var level = new LevelRig(castleSoldiers, plan);
        GameManager.StartGame();
        return level;
    }

    /// <summary>
    /// The cast throws if the runtime's audio was attached to another kind of output, so a wrong
    /// set-up fails here and not in a count.
    /// </summary>
    private static RecordingSoundOutput Heard(LevelRig level) => (RecordingSoundOutput)GameAudio.Of(level.Runtime).Output;

    private static List<string> Names(RecordingSoundOutput heard) => heard.Requests().Select(r => r.Name).ToList();

    /// <summary>True when <paramref name="expected"/> appear in <paramref name="heard"/> in this order, others between.</summary>
    private static bool InOrder(List<string> heard, params string[] expected)
    {
        // Index of the next name still awaited. With Land, Clash, Perfect heard and Land, Perfect
        // expected, it goes 1, 1, 2 and the match succeeds. An empty expectation is true.
        int at = 0;
        foreach (var name in heard)
        {
            // The bound is tested first, because names may still follow once the whole expectation
            // has been met.
            if (at < expected.Length && name == expected[at]) at++;
        }
        return at == expected.Length;
    }

    [Fact]
    public void A_won_level_sounds_each_beat_from_the_first_plank_to_the_flag()
    {
        using var level = Level(2,
            new BlockPlan(0f),
            new BlockPlan(40f, Multiplier.Operation.ADD, 5),
            new BlockPlan(80f, Multiplier.Operation.MULTIPLY, 2, Final: true));
        var heard = Heard(level);

        level.Lay(level.ToGate(0));
        Assert.True(level.RunUntil(() => level.Player.TotalBlocks == 1, 6f), "no arrival on block 1");
        level.Lay(level.ToGate(1));
        Assert.True(level.RunUntil(() => level.Outcomes.Count > 0, 40f), "the level never ended");
        Assert.True(level.Outcomes[0].Won);
        // Runs on past the ending, so a second ending sound would be caught by the counts below.
        level.Run(1f);

        var names = Names(heard);
        // Order is checked apart from number: InOrder lets extra sounds through, so the exact
        // counts follow.
        Assert.True(InOrder(names,
            Sounds.PlankGrow, Sounds.PlankTip, Sounds.Land, Sounds.Perfect, Sounds.GateAdd,
            Sounds.PlankGrow, Sounds.PlankTip, Sounds.Land, Sounds.Perfect, Sounds.GateMultiply,
            Sounds.Clash, Sounds.LeaderDown, Sounds.Victory), string.Join(" ", names));
        // One tone a press, not one a frame; one ending.
        Assert.Equal(2, heard.Count(Sounds.PlankGrow));
        Assert.Equal(1, heard.Count(Sounds.Victory));
        Assert.Equal(0, heard.Count(Sounds.Loss));
    }

    [Fact]
    public void The_music_follows_the_level_and_the_crowd_marches_with_the_squad()
    {
        // Built without the Level helper, which would start the game before the menu's loop could
        // be read.
        var level = new LevelRig(3,
            new BlockPlan(0f),
            new BlockPlan(40f, Multiplier.Operation.ADD, 5, Enemies: 3),
            new BlockPlan(80f, Final: true));
        using (level)
        {
            var heard = Heard(level);
            // The menu, before the first press: its own loop, no crowd.
            Assert.Equal((1f, 0f, 0f), (heard.Layer(Sounds.MusicTitle), heard.Layer(Sounds.Music), heard.Layer(Sounds.Crowd)));

            GameManager.StartGame();
            // The layers are read after a step, once the audio has had a frame to follow the new
            // state.
            level.Step();
            Assert.Equal((0f, 1f), (heard.Layer(Sounds.MusicTitle), heard.Layer(Sounds.Music)));
            float crowd = heard.Layer(Sounds.Crowd);
            Assert.InRange(crowd, 0.01f, 1f);

            // Latches: a fight's layers are gone again by the time RunUntil returns, so the
            // conditions below note them as they pass.
            bool drums = false, castle = false;
            level.Lay(level.ToGate(0));
            Assert.True(level.RunUntil(() =>
            {
                // The castle layer must be silent here, so drums heard in the final fight do not
                // count as the block's.
                drums |= heard.Layer(Sounds.MusicFight) == 1f && heard.Layer(Sounds.MusicCastle) == 0f;
                return level.Player.TotalBlocks == 1;
            }, 8f), "no arrival on block 1");
            // Five more soldiers, less those the fight took: the crowd follows the squad's count.
            Assert.Equal(GameAudio.CrowdWeight(level.Player.LivingCount), heard.Layer(Sounds.Crowd));
            level.Lay(level.ToGate(1));
            Assert.True(level.RunUntil(() =>
            {
                // The castle's loop replaces the level's music, so the two weights must be 1 and 0
                // in the same frame.
                castle |= heard.Layer(Sounds.MusicCastle) == 1f && heard.Layer(Sounds.Music) == 0f;
                return level.Outcomes.Count > 0;
            }, 40f), "the level never ended");

            Assert.True(drums, "no drums in the block's fight");
            Assert.True(castle, "the castle's loop never played");
            level.Step();
            Assert.Equal(0f, heard.Layer(Sounds.MusicFight));
            Assert.Equal(0f, heard.Layer(Sounds.Crowd));
        }
    }

    [Fact]
    public void The_plank_tone_rises_with_the_plank_while_held_and_stops_on_release()
    {
        using var level = Level(0, new BlockPlan(0f), new BlockPlan(40f), new BlockPlan(80f, Final: true));
        var heard = Heard(level);
        level.Runtime.Input.Press();
        level.Step();
        // The pitch on the frame of the press, the base that the next 20 frames must climb from.
        float first = heard.TonePitch;
        var pitches = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            level.Step();
            Assert.True(heard.ToneOn);
            pitches.Add(heard.TonePitch);
        }

        Assert.True(first < pitches[0]);
        for (int i = 1; i < pitches.Count; i++) Assert.True(pitches[i] > pitches[i - 1], $"pitch fell at frame {i}");
        // Ties the tone to the plank's actual length; a pitch that merely rose with time would
        // pass the loop above.
        Assert.Equal(GameAudio.TonePitch(level.Control.RoadLength), heard.TonePitch);

        level.Runtime.Input.Release();
        level.Step();
        Assert.False(heard.ToneOn);
        Assert.Equal(1, heard.Count(Sounds.PlankTip));
    }

    [Fact]
    public void Pausing_while_the_plank_grows_silences_its_tone_and_the_press_picks_it_up_again()
    {
        using var level = Level(0, new BlockPlan(0f), new BlockPlan(40f), new BlockPlan(80f, Final: true));
        var heard = Heard(level);
        var audio = GameAudio.Of(level.Runtime);
        level.Runtime.Input.Press();
        level.Step(5);
        Assert.True(heard.ToneOn);

        level.Runtime.Paused = true;
        // The step and EndFrame are paired, in the order MixRig uses, so the tone is read after
        // the audio has closed the paused frame.
        level.Step();
        audio.EndFrame();
        Assert.False(heard.ToneOn);

        level.Runtime.Paused = false;
        level.Step();
        audio.EndFrame();
        Assert.True(heard.ToneOn);
        // The press is never released, so the second PlankGrow comes from resuming and not from a
        // new press.
        Assert.Equal(2, heard.Count(Sounds.PlankGrow));
    }

    /// <summary>
    /// The plank is laid past the gate's distance by the given amount: 0 earns Perfect, 1.1 earns
    /// Almost, and 3 still lands but earns no chime.
    /// </summary>
    [Theory]
    [InlineData(0f, Sounds.Perfect)]
    [InlineData(1.1f, Sounds.Almost)]
    [InlineData(3f, null)]
    public void A_landing_thuds_and_its_rank_picks_the_chime(float past, string? chime)
    {
        using var level = Level(0, new BlockPlan(0f), new BlockPlan(40f, Multiplier.Operation.ADD, 2), new BlockPlan(80f, Final: true));
        level.Control.growSpeed = 6f; // a tenth of a unit a frame, to aim between the ranks
        var heard = Heard(level);
        level.Lay(level.ToGate(0) + past);
        // Gives the plank time to tip and land, and the gate time to be taken, before the counts
        // are read.
        level.Run(0.5f);

        Assert.Equal(1, heard.Count(Sounds.Land));
        // A null chime makes both expected counts 0, so the third case proves that neither chime
        // sounds.
        Assert.Equal(chime == Sounds.Perfect ? 1 : 0, heard.Count(Sounds.Perfect));
        Assert.Equal(chime == Sounds.Almost ? 1 : 0, heard.Count(Sounds.Almost));
        // The gate is taken whatever the rank.
        Assert.Equal(1, heard.Count(Sounds.GateAdd));
    }

    [Theory]
    [InlineData(Multiplier.Operation.ADD, Sounds.GateAdd)]
    [InlineData(Multiplier.Operation.SUBTRACT, Sounds.GateSubtract)]
    [InlineData(Multiplier.Operation.MULTIPLY, Sounds.GateMultiply)]
    public void Each_gate_sounds_its_own_effect_once(Multiplier.Operation operation, string sound)
    {
        using var level = Level(0, new BlockPlan(0f), new BlockPlan(40f, Final: true));
        var heard = Heard(level);
        // The gate is a bare component handed straight to the player, so no plank or walk adds
        // sounds of its own.
        var gate = level.Runtime.CreateNode("gate").AddComponent<Gate>();
        gate.operation = operation;
        gate.value = 2;
        level.Player.OnTriggerGate(level.Player.Agents[0], gate);
        // The same gate is triggered a second time, as when more of the squad passes through it;
        // the sound must not repeat.
        level.Player.OnTriggerGate(level.Player.Agents[0], gate);

        Assert.Equal(1, heard.Count(sound));
        // The sum over the three gate sounds is 1, so neither of the other two has sounded as
        // well.
        Assert.Equal(1, heard.Count(Sounds.GateAdd) + heard.Count(Sounds.GateSubtract) + heard.Count(Sounds.GateMultiply));
    }

    [Fact]
    public void A_missed_plank_tips_without_a_thud_sounds_its_miss_at_the_fall_and_loses_with_one_sound()
    {
        using var level = Level(0, new BlockPlan(0f), new BlockPlan(40f, Multiplier.Operation.ADD, 3), new BlockPlan(80f, Final: true));
        var heard = Heard(level);
        // Blocks stand 40 apart, so a plank of 12 falls well short of the next one.
        level.Lay(12f);
        Assert.True(level.RunUntil(() => heard.Count(Sounds.Miss) > 0, 1f), "no miss within a second of the release");
        // Checked on the frame the miss is first seen: the loss belongs to the later end of the
        // level.
        Assert.Equal(0, heard.Count(Sounds.Loss));
        Assert.True(level.RunUntil(() => level.Outcomes.Count > 0, 6f), "never lost");
        level.Run(2f); // the other members' falls call the ending again

        Assert.Equal(1, heard.Count(Sounds.PlankTip));
        Assert.Equal(1, heard.Count(Sounds.Miss));
        Assert.Equal(0, heard.Count(Sounds.Land));
        Assert.Equal(1, heard.Count(Sounds.Loss));
        Assert.Equal(0, heard.Count(Sounds.Victory));
    }

    [Fact]
    public void A_battle_of_two_hundred_never_sounds_more_pops_than_the_clash_has_voices()
    {
        var clash = SoundBook.Find(Sounds.Clash);
        // A gate makes the squad 200; arrival trims it to the 50 the castle fight takes on with its 150.
        using var level = Level(150, new BlockPlan(0f), new BlockPlan(40f, Multiplier.Operation.ADD, 199, Final: true));
        var heard = Heard(level);
        level.Lay(level.ToGate(0));
        Assert.True(level.RunUntil(() => level.Player.TotalBlocks == 1, 6f), "no arrival on the final block");
        // Counted on arrival, before the battle removes anyone; agents already killed or marked
        // for removal are left out.
        int fighters = level.Player.Agents.Count(a => !a.killed && !a.toBeRemoved) + 1 + level.CastleLeader.enemies.Count;
        Assert.True(level.RunUntil(() => level.Outcomes.Count > 0, 60f), "the battle never ended");
        Assert.True(fighters >= 200, $"only {fighters} fighters met");

        var pops = heard.Requests().Where(r => r.Name == Sounds.Clash).ToList();
        int atOnce = 0, perFrame = 0;
        foreach (var pop in pops)
        {
            // Counts the pops begun within one clash length up to this one, itself included. If a
            // clash lasted 0.2 s, pops at 0, 0.1 and 0.25 s would give 2 at the last. The overlap
            // can only peak when a pop starts, so checking at the starts is enough.
            atOnce = Math.Max(atOnce, pops.Count(p => p.RealTime <= pop.RealTime && pop.RealTime - p.RealTime < clash.Seconds));
            perFrame = Math.Max(perFrame, pops.Count(p => p.Frame == pop.Frame));
        }
        output.WriteLine($"{fighters} fighters, {pops.Count} pops, at most {atOnce} at once and {perFrame} in a frame");
        // The upper bound is one under the castle's 150 soldiers, so a pop for each of them would
        // already fail.
        Assert.InRange(pops.Count, 1, 149);
        Assert.InRange(atOnce, 1, clash.Voices);
        Assert.InRange(perFrame, 1, clash.PerFrame);
    }

    [Fact]
    public void Two_hundred_knock_outs_in_one_frame_start_only_the_frames_share_of_pops()
    {
        using var level = Level(0, new BlockPlan(0f), new BlockPlan(40f, Final: true));
        var heard = Heard(level);
        var audio = GameAudio.Of(level.Runtime);
        int sounded = 0;
        // No step runs between the calls, so they all fall in one frame; Play returns whether the
        // request was let through.
        for (int i = 0; i < 200; i++) if (audio.Play(Sounds.Clash)) sounded++;

        Assert.Equal(SoundBook.Find(Sounds.Clash).PerFrame, sounded);
        // What Play reported must match what reached the output, so a refused request leaves no
        // record.
        Assert.Equal(sounded, heard.Count(Sounds.Clash));
        // A copy is raised in pitch, never lowered, so it never outlasts its voice.
        Assert.All(heard.Requests(), r => Assert.InRange(r.Pitch, 1f, 1.25f));
    }

    [Fact]
    public void The_end_screens_buttons_click()
    {
        var hud = new HudRig();
        // Empty scenes under the names Level0 to Level5 give a button that loads a level something
        // to find.
        for (int i = 0; i < 6; i++) hud.Runtime.Scenes.Register("Level" + i, _ => { });
        var heard = (RecordingSoundOutput)GameAudio.Of(hud.Runtime).Output;
        var next = hud.Get<Button>("NextBtn");
        var retry = hud.Get<Button>("RetryBtn");
        next.onClick.Invoke();
        // Puts the two clicks in separate frames, so the count of 2 does not depend on a per-frame
        // limit.
        hud.Runtime.Step(SideRig.Frame);
        retry.onClick.Invoke();
        Assert.Equal(2, heard.Count(Sounds.Button));
    }
}
