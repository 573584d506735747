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

    private static bool Same(Quat a, Quat b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
}
