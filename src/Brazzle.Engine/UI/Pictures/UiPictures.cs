using System.Collections.Concurrent;

namespace Brazzle.Engine.UI.Pictures;

/// <summary>
/// The pictures UI images can show, by sprite id. Ids registered here, or answered by a resolver for their
/// prefix ("flag_" for the painted flags), are drawn from these pixels; the host also finds its own textures
/// and the vector icons by the same id. Shared by every runtime of the process, like the icons.
/// </summary>
public static class UiPictures
{
    private static readonly ConcurrentDictionary<string, UiPicture> Pictures = new(StringComparer.Ordinal);
    // Ids a resolver had no picture for, so it is asked once, not every frame.
    private static readonly ConcurrentDictionary<string, bool> Refused = new(StringComparer.Ordinal);
    private static readonly object ResolverGate = new();
    // Copied on change, so a lookup reads it without a lock or an enumerator.
    private static (string Prefix, Func<string, UiPicture?> Resolve)[] _resolvers = [];

    /// <summary>Adds or replaces the picture under an id; a host shows the new one from its next frame.</summary>
    public static void Register(string id, UiPicture picture)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentNullException.ThrowIfNull(picture);
        Pictures[id] = picture;
        Refused.TryRemove(id, out _);
    }

    /// <summary>Removes the picture under an id; true when there was one.</summary>
    public static bool Remove(string id) => id is not null && Pictures.TryRemove(id, out _);

    /// <summary>
    /// Makes ids that start with <paramref name="prefix"/> and are not registered ask <paramref name="resolve"/>
    /// (with the rest of the id) the first time they are looked up; what it answers is kept.
    /// </summary>
    public static void AddResolver(string prefix, Func<string, UiPicture?> resolve)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        ArgumentNullException.ThrowIfNull(resolve);
        lock (ResolverGate)
        {
            var list = new List<(string, Func<string, UiPicture?>)>(_resolvers);
            list.RemoveAll(r => r.Item1 == prefix);
            list.Add((prefix, resolve));
            _resolvers = list.ToArray();
            Refused.Clear();
        }
    }

    /// <summary>Finds the picture of an id, asking a resolver for an id not seen before.</summary>
    public static bool TryGet(string? id, out UiPicture picture)
    {
        if (id is null)
        {
            picture = null!;
            return false;
        }
        if (Pictures.TryGetValue(id, out var found))
        {
            picture = found;
            return true;
        }
        var resolvers = _resolvers;
        for (int i = 0; i < resolvers.Length; i++)
        {
            var (prefix, resolve) = resolvers[i];
            if (!id.StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (Refused.ContainsKey(id)) break;
            UiPicture? made;
            try
            {
                made = resolve(id[prefix.Length..]);
            }
            catch (Exception e)
            {
                Logging.GameLog.Error(e, "The picture {Id} could not be made", id);
                made = null;
            }
            if (made is null)
            {
                Refused[id] = true;
                break;
            }
            picture = Pictures.GetOrAdd(id, made);
            return true;
        }
        picture = null!;
        return false;
    }
}
