using Brazzle.Engine.Audio;
using Brazzle.Engine.Logging;

namespace Brazzle.Game.Content.Sounds;

/// <summary>
/// The game's sounds, made in code once per process the first time they are asked for and shared by every
/// scene and every runtime after that (clips are read-only; the cache is safe to use from any thread).
/// </summary>
public static class SoundBank
{
    private static readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static int _made;

    /// <summary>Names of every sound the game makes.</summary>
    public static IEnumerable<string> Names => SoundRecipes.All.Select(r => r.Name);

    /// <summary>Number of sounds not made yet.</summary>
    public static int Remaining => SoundRecipes.All.Length - Volatile.Read(ref _made);

    /// <summary>Calls of <see cref="MakeNext"/> the sounds not made yet take (a long sound takes several).</summary>
    public static int RemainingParts
    {
        get
        {
            lock (Gate) return SoundRecipes.All.Where(r => !Clips.ContainsKey(r.Name)).Sum(r => r.PartCount);
        }
    }

    // A sound being made in parts, one part for each call of MakeNext.
    private static SoundRecipes.Recipe? _partial;
    private static IEnumerator<(float[]? Samples, int Rate)>? _parts;

    /// <summary>Whether a sound is a loop.</summary>
    public static bool IsLoop(string name) => Array.Find(SoundRecipes.All, r => r.Name == name)?.Loops ?? false;

    /// <summary>The clip of a sound, made now if it was not; null (logged) for a name the game does not make.</summary>
    public static AudioClip? Get(string name)
    {
        var recipe = Array.Find(SoundRecipes.All, r => r.Name == name);
        if (recipe is null)
        {
            GameLog.Warning("Sound {Name} is not one the game makes", name);
            return null;
        }
        lock (Gate) return Clips.TryGetValue(name, out var clip) ? clip : Make(recipe);
    }

    /// <summary>Makes the next sound not made yet; false once all are made. Lets a loader spread the work over frames.</summary>
    public static bool MakeNext()
    {
        lock (Gate)
        {
            if (_parts is not null)
            {
                NextPart();
                return true;
            }
            foreach (var recipe in SoundRecipes.All)
            {
                if (Clips.ContainsKey(recipe.Name)) continue;
                if (recipe.Parts is { } parts)
                {
                    _partial = recipe;
                    _parts = parts().GetEnumerator();
                    NextPart();
                }
                else Make(recipe);
                return true;
            }
            return false;
        }
    }

    private static void NextPart()
    {
        var recipe = _partial!;
        var parts = _parts!;
        bool finished = true;
        try
        {
            if (!parts.MoveNext()) throw new InvalidOperationException($"Sound {recipe.Name} ended without its samples");
            var (samples, rate) = parts.Current;
            if (samples is null)
            {
                finished = false;
                return;
            }
            // Asked for by name in the meantime: that one is kept.
            if (!Clips.ContainsKey(recipe.Name)) Store(recipe, samples, rate);
        }
        finally
        {
            if (finished)
            {
                parts.Dispose();
                _parts = null;
                _partial = null;
            }
        }
    }

    /// <summary>Renders a sound's samples afresh, for checking them.</summary>
    internal static (float[] Samples, int Rate) Render(string name) => Array.Find(SoundRecipes.All, r => r.Name == name)!.Render();

    private static AudioClip Make(SoundRecipes.Recipe recipe)
    {
        var (samples, rate) = recipe.Render();
        return Store(recipe, samples, rate);
    }

    private static AudioClip Store(SoundRecipes.Recipe recipe, float[] samples, int rate)
    {
        var clip = AudioClip.FromSamples(recipe.Name, samples, rate);
        Clips[recipe.Name] = clip;
        Volatile.Write(ref _made, Clips.Count);
        return clip;
    }
}
