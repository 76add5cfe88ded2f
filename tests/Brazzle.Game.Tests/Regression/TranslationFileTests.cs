using System.Text;
using System.Text.Json;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Regression;

public class TranslationFileTests
{
    [Fact]
    public void No_key_stands_twice_in_the_translation_file()
    {
        // A second row under a key already used (the settings' keyboard keys under the chest keys' "_KEYS")
        // silently gives one of the two screens the other's words.
        var path = Path.Combine(SourceTree.GameSource, "content", "translations", "translations.json");
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(File.ReadAllText(path)));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var twice = new List<string>();
        while (reader.Read())
        {
            // Keys of the rows object sit at depth 2: root, "rows", then each key.
            if (reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth == 2)
            {
                var key = reader.GetString()!;
                if (!seen.Add(key)) twice.Add(key);
            }
        }
        Assert.True(seen.Count > 50, $"only {seen.Count} keys read");
        Assert.Empty(twice);
    }
}
