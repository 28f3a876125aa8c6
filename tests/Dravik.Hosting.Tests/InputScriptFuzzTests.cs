using System.Text;
using Dravik.Tests.Fuzzing;

namespace Dravik.Hosting.Tests;

/// <summary>Damaged input scripts: each one reads, or fails with a format error naming the file and line.</summary>
public sealed class InputScriptFuzzTests
{
    private const string Script = """
        # a comment, then a blank line

        frame 2 click 100 200 right
        frame 3 move 5.5 6
        frame 4 key Space
        frame 5 keydown LeftShift
        frame 6 keyup LeftShift
        frame 7 type héllo 你好
        frame 8 scroll 0 -1.5
        frame 9 screenshot shots/nine.png
        frame 10 quit
        """;

    [Theory]
    [InlineData(21)]
    public void Damaged_scripts_only_read_or_fail_with_a_format_error(int seed) => Fuzz(seed, FuzzCounts.Quick * 4);

    [Theory]
    [Trait("Category", FuzzCounts.LongCategory)]
    [InlineData(1021)]
    public void Many_damaged_scripts_only_read_or_fail_with_a_format_error(int seed) => Fuzz(seed, FuzzCounts.Long * 4);

    private static void Fuzz(int seed, int count)
    {
        InputScript.Parse(Script, "good.txt");
        foreach (var damaged in new ByteMutator(seed).Mutations(Encoding.UTF8.GetBytes(Script), count))
        {
            // The loader reads the file as UTF-8 text, undecodable bytes becoming replacement characters.
            var text = Encoding.UTF8.GetString(damaged);
            try
            {
                InputScript.Parse(text, "fuzz.txt");
            }
            catch (FormatException e)
            {
                Assert.StartsWith("fuzz.txt line ", e.Message);
            }
        }
    }
}
