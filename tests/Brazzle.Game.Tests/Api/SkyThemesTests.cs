/*
 * Loads sky themes from the real content, from null and from an empty GameContent, and requires at
 * least three from each, with no colour triple repeated.
 */
using Brazzle.Game.Content;
using Brazzle.Game.Match;

namespace Brazzle.Game.Tests.Api;

public class SkyThemesTests
{
    [Fact]
    public void The_content_and_the_fallback_both_give_three_distinct_skies()
    {
        foreach (var themes in new[] { SkyThemes.Load(GameContent.Load()), SkyThemes.Load(null), SkyThemes.Load(new GameContent()) })
        {
            Assert.True(themes.Length >= 3);
            Assert.Equal(themes.Length, themes.Select(t => (t.topSky, t.midSky, t.bottomSky)).Distinct().Count());
            Assert.All(themes, t => Assert.NotEqual(t.topSky, t.bottomSky));
        }
    }
}
