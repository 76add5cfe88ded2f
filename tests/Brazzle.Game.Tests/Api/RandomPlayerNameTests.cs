/*
 * Checks the table of rival names and the drawing from it. The first test counts scripts and
 * digits in the table, and the others draw through GetName with a seeded GameRandom, so their
 * results repeat from run to run.
 */
using Brazzle.Engine.Core;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Tests.Api;

public class RandomPlayerNameTests
{
    /// <summary>
    /// These are the common Han characters, shared by Chinese and Japanese names, so a name can
    /// count both here and as kana.
    /// </summary>
    private static bool IsHan(char c) => c is >= '\u4E00' and <= '\u9FFF';
    /// <summary>
    /// Spans the hiragana and katakana blocks, which lie side by side.
    /// </summary>
    private static bool IsKana(char c) => c is >= '\u3040' and <= '\u30FF';

    [Fact]
    public void There_are_784_names_in_the_mix_of_scripts_with_a_few_twice_and_never_YOU()
    {
        var names = RandomPlayerName.names;
        Assert.Equal(784, names.Length);
        Assert.DoesNotContain("YOU", names);
        // Repeated names are part of the table, so its length must not be used as the number of
        // different names.
        Assert.True(names.Distinct().Count() < names.Length);
        int han = names.Count(n => n.Any(IsHan));
        int kana = names.Count(n => n.Any(IsKana));
        int kanaLatin = names.Count(n => n.Any(IsKana) && n.Any(char.IsAsciiLetter));
        // The range between these two bounds holds the accented Latin letters and leaves out plain
        // ASCII.
        int accented = names.Count(n => n.Any(c => c > '\u00BF' && c < '\u0250'));
        int digits = names.Count(n => n.Any(char.IsAsciiDigit));
        int underscoreDigits = names.Count(n => System.Text.RegularExpressions.Regex.IsMatch(n, "_[0-9]+"));
        Assert.InRange(han, 130, 170);
        Assert.InRange(kana, 55, 85);
        Assert.InRange(kanaLatin, 1, 20);
        Assert.True(accented > 50 && digits > 50 && underscoreDigits > 20);
        Assert.True(names.Count(n => n.All(c => c < '\u0250')) > 500);
    }

    [Fact]
    public void A_seed_gives_the_same_names_every_time()
    {
        static string[] Draw(int seed)
        {
            var r = new GameRandom(seed);
            return Enumerable.Range(0, 20).Select(_ => RandomPlayerName.GetName(r)).ToArray();
        }
        // A new generator is made inside Draw, so the seed is all that the two runs share.
        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
    }

    [Fact]
    public void Draws_reach_the_whole_table()
    {
        var r = new GameRandom(3);
        var seen = new HashSet<string>();
        // About 25 draws per entry, so one that GetName can reach is very unlikely to be missed.
        for (int i = 0; i < 20000; i++) seen.Add(RandomPlayerName.GetName(r));
        Assert.Equal(RandomPlayerName.names.Distinct().Count(), seen.Count);
    }
}
