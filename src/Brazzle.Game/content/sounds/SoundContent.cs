using System.Text.Json;
using System.Text.Json.Serialization;
using Brazzle.Engine.Logging;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;

namespace Brazzle.Game.Content.Sounds;

/// <summary>The sound settings a designer edits in content/sounds.json. A broken file is logged and the game stays silent.</summary>
public sealed class SoundContent
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public List<Entry<SfxSingleType>> Singles { get; set; } = new();
    public List<Entry<SfxRandomType>> Randoms { get; set; } = new();
    public List<Entry<SfxSequenceType>> Sequences { get; set; } = new();
    public List<LoopEntry<SfxAmbientType>> Ambiences { get; set; } = new();
    public List<LoopEntry<SfxMusicType>> Music { get; set; } = new();

    /// <summary>One effect kind: its clip (or clips), pitch range, volume and delay.</summary>
    public sealed class Entry<TKind> where TKind : struct, Enum
    {
        public TKind Kind { get; set; }
        public string Clip { get; set; } = "";
        public List<string> Clips { get; set; } = new();
        public float MinPitch { get; set; } = 1f;
        public float MaxPitch { get; set; } = 1f;
        public float Volume { get; set; } = 1f;
        public float Delay { get; set; }
    }

    /// <summary>An ambience or music loop with its volume and fade time.</summary>
    public sealed class LoopEntry<TKind> where TKind : struct, Enum
    {
        public TKind Kind { get; set; }
        public string Clip { get; set; } = "";
        public float Volume { get; set; } = 0.5f;
        public float FadeTime { get; set; } = 2f;
    }

    /// <summary>Reads content/sounds.json (or the file given); empty, with the error logged, when it cannot be read.</summary>
    public static SoundContent Load(string? path = null)
    {
        path ??= ContentFiles.PathOf("sounds.json");
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize<SoundContent>(stream, Options) ?? new SoundContent();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            GameLog.Error(e, "Content file {Path} could not be read; the game plays no sound", path);
            return new SoundContent();
        }
    }
}
