/*
 * Makes damaged save files by random edits to one good record and feeds them to the parser, first
 * directly and then through the start of a level. Mutate produces the damaged bytes for both
 * tests, and the seeds are fixed so that a reported case number can be run again. The last test
 * goes past the size limit with text that is well-formed JSON.
 */
using System.Text;
using SquadSpan.Game.Tests.Level;

namespace SquadSpan.Game.Tests.Flow;

/// <summary>
/// The loader against many broken save files made from a good one: it never throws, the level always
/// starts with a record, and a file it cannot read is kept aside byte for byte.
/// </summary>
[Collection(GameStatics.Name)]
public class SaveFileFuzzTests
{
    private static readonly string Good = SaveFileTests.Customised(4);

    /// <summary>
    /// Tokens that upset JSON in different ways: stray punctuation, numbers too large for their
    /// type, nesting, and forms JSON does not have, such as NaN and 0x10.
    /// </summary>
    private static readonly string[] Splices =
    [
        "{", "}", "[", "]", ",", ":", "\"", "null", "true", "-1", "1e400", "\"x\"", "{\"a\":[[[[[1]]]]]}",
        "\\u0000", "\u00ff", "NaN", "0x10", "99999999999999999999", "\"level\":", " ",
    ];

    [Fact]
    public void Parsing_any_mutation_of_a_good_record_never_throws()
    {
        // Each case depends on all the draws before it, so a change to the draws in Mutate or to
        // Splices changes which files are tested.
        var random = new Random(20261223);
        for (int i = 0; i < 20_000; i++)
        {
            // Latin-1 turns each byte into one character, so no edited byte is lost or replaced
            // before it reaches the parser.
            string text = Encoding.Latin1.GetString(Mutate(random, Encoding.ASCII.GetBytes(Good)));
            var thrown = Record.Exception(() => SaveFile.Parse(text));
            Assert.True(thrown is null, $"case {i} threw {thrown?.GetType().Name} on: {text}");
        }
    }

    [Fact]
    public void Every_broken_file_gives_a_record_and_an_unreadable_one_is_kept_whole()
    {
        var random = new Random(7);
        for (int i = 0; i < 150; i++)
        {
            byte[] bytes = Mutate(random, Encoding.ASCII.GetBytes(Good));
            using var rig = new LevelRig();
            File.WriteAllBytes(rig.SavePath, bytes);
            // The parser itself decides which outcome to expect. The test therefore checks that
            // the loader acts on that verdict, not that the verdict is right.
            bool readable = SaveFile.Parse(Encoding.UTF8.GetString(bytes)) is not null;

            var failure = Record.Exception(() => new LevelScene(rig, 2));

            string what = $"case {i}: {Encoding.Latin1.GetString(bytes)}";
            Assert.True(failure is null, $"{what} threw {failure}");
            Assert.NotNull(GameManager.PlayerData);
            if (readable)
            {
                // Loading alone must not rewrite a readable file, even one with odd spacing or
                // missing members.
                Assert.Equal(bytes, File.ReadAllBytes(rig.SavePath));
            }
            else
            {
                Assert.False(File.Exists(rig.SavePath), what);
                Assert.Equal(bytes, File.ReadAllBytes(rig.SavePath + SaveFile.AsideSuffix));
                Assert.Equal(0, GameManager.PlayerData.Level);
            }
        }
    }

    [Theory]
    [InlineData("two million list entries")]
    [InlineData("nesting past the size limit")]
    public void Size_and_nesting_far_past_a_record_are_refused_not_followed(string kind)
    {
        // The list is about four million characters and the nested text a little over 80,000.
        // Depth alone is no reason to refuse: SaveFileTests has an unknown member 20,000 deep that
        // is read.
        string text = kind.StartsWith("two", StringComparison.Ordinal)
            ? "{\"level\":1,\"unlockedWeapons\":[" + string.Join(",", Enumerable.Repeat("7", 2_000_000)) + "]}"
            : "{\"level\":1,\"x\":" + new string('[', 40_000) + new string(']', 40_000) + "}";

        Assert.Null(SaveFile.Parse(text));
    }

    /// <summary>One to three edits: flipped bytes, a cut, a dropped stretch or a spliced token.</summary>
    private static byte[] Mutate(Random random, byte[] bytes)
    {
        var list = new List<byte>(bytes);
        int edits = random.Next(1, 4);
        // A cut at position 0 empties the list. The loop must stop then, as there is no byte left
        // to pick and list[at] would throw.
        for (int e = 0; e < edits && list.Count > 0; e++)
        {
            int at = random.Next(list.Count);
            switch (random.Next(5))
            {
                case 0:
                    // The new byte can equal the old one, so a mutated file may be identical to
                    // the good one; the readable branch covers that.
                    list[at] = (byte)random.Next(256);
                    break;
                case 1:
                    list.RemoveRange(at, list.Count - at);
                    break;
                case 2:
                    // Drops 1 to 11 bytes, held to what is left: with 5 bytes remaining and a draw
                    // of 9, 5 go.
                    list.RemoveRange(at, Math.Min(list.Count - at, random.Next(1, 12)));
                    break;
                case 3:
                    list.InsertRange(at, Encoding.UTF8.GetBytes(Splices[random.Next(Splices.Length)]));
                    break;
                default:
                    list[at] ^= (byte)(1 << random.Next(8));
                    break;
            }
        }
        return [.. list];
    }
}
