namespace Brazzle.Engine.Preferences;

/// <summary>What the player should hear about where their progress is kept; each is shown once a session.</summary>
public enum StorageNotice
{
    /// <summary>Nothing to say.</summary>
    None = 0,
    /// <summary>The save file cannot be written now (full disk, read-only, I/O error); changes wait in memory and are written when it can.</summary>
    SavingHeldBack,
    /// <summary>Another program holds the save file; this session reads it and keeps its own changes to itself.</summary>
    ReadOnlySession,
    /// <summary>The save file was damaged; it was set aside and the game starts fresh.</summary>
    StartedFresh,
    /// <summary>The data folder cannot be used; this session keeps its data in a temporary folder.</summary>
    TemporaryFolder,
}

/// <summary>
/// Notices about storage waiting to be shown. Any part of the start-up or the store may post one; the game
/// takes them when it can show them. A notice is posted at most once per session.
/// </summary>
public sealed class StorageNotices
{
    private readonly List<StorageNotice> _waiting = new();
    private readonly HashSet<StorageNotice> _posted = new();

    /// <summary>Queues a notice unless it was posted before.</summary>
    public void Post(StorageNotice notice)
    {
        if (notice != StorageNotice.None && _posted.Add(notice)) _waiting.Add(notice);
    }

    /// <summary>True when the notice was ever posted.</summary>
    public bool WasPosted(StorageNotice notice) => _posted.Contains(notice);

    /// <summary>Notices posted and not yet taken.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>The oldest notice not yet shown.</summary>
    public bool TryTake(out StorageNotice notice)
    {
        if (_waiting.Count == 0)
        {
            notice = StorageNotice.None;
            return false;
        }
        notice = _waiting[0];
        _waiting.RemoveAt(0);
        return true;
    }
}
