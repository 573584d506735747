using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Content;

public class PitchRollTurnTests
{
    // Limb turns drive where a limp soldier's ragdoll starts, so the kept turn must be what a node keeps of
    // the Euler turn, bit for bit, whichever axis changed, through zeros of either sign and held angles.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_kept_turn_is_the_euler_turn_bit_for_bit(int seed)
    {
        var random = new Random(seed);
        float[] held = [0f, -0f, -8f, 10f, 150f, -150f, 12f];
        var node = SquadSpan.Tests.TestRun.NewRuntime().CreateNode("limb");
        var kept = PitchRollTurn.Still;
        float pitch = 0f, roll = 0f;
        for (int i = 0; i < 2000; i++)
        {
            // Now one axis moves, now the other, now both; often one holds a fixed value.
            switch (random.Next(4))
            {
                case 0: pitch = (float)(random.NextDouble() * 360 - 180); break;
                case 1: roll = random.Next(3) == 0 ? held[random.Next(held.Length)] : (float)(random.NextDouble() * 360 - 180); break;
                case 2: pitch = held[random.Next(held.Length)]; break;
                default: break;
            }
            node.LocalRotation = Mathx.Euler(pitch, 0f, roll);
            var expected = node.LocalRotation;
            var got = kept.Get(pitch, roll);
            Assert.True(Same(expected, got), $"step {i}: ({pitch}, {roll}) gave {got}, the node keeps {expected}");
        }
    }

    // A running soldier's leg turn serves the other leg mirrored and the arm that swings with it: both must be
    // what the node keeps of their own Euler turns, over the whole swing and through zeros of both signs.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_leg_turn_mirrored_or_lent_to_an_arm_is_the_euler_turn_bit_for_bit(int seed)
    {
        var random = new Random(seed);
        var node = SquadSpan.Tests.TestRun.NewRuntime().CreateNode("limb");
        var leg = PitchRollTurn.Still;
        var arm = PitchRollTurn.Still;
        float[] edges = [0f, -0f, 40f, -40f, 1e-30f, -1e-30f, 1e-3f];
        for (int i = 0; i < 5000; i++)
        {
            float swing = i < edges.Length ? edges[i] : (float)(random.NextDouble() * 80 - 40);
            if (random.Next(8) == 0) swing = (float)(random.NextDouble() * 360 - 180);
            var turn = leg.Get(swing, 0f);
            node.LocalRotation = Mathx.Euler(swing, 0f, 0f);
            Assert.True(Same(node.LocalRotation, turn), $"({swing}, 0) gave {turn}");
            node.LocalRotation = Mathx.Euler(-swing, 0f, 0f);
            var mirrored = leg.Mirrored(swing);
            Assert.True(Same(node.LocalRotation, mirrored), $"mirrored {swing} gave {mirrored}, the node keeps {node.LocalRotation}");
            node.LocalRotation = Mathx.Euler(swing, 0f, -8f);
            var lent = arm.GetWithPitchOf(swing, -8f, leg);
            Assert.True(Same(node.LocalRotation, lent), $"({swing}, -8) with the leg's pitch gave {lent}, the node keeps {node.LocalRotation}");
        }
    }

    private static bool Same(Quat a, Quat b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
}
