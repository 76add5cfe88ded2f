namespace Brazzle.Engine.Core;

/// <summary>
/// The state behind the game's static entry points (managers' <c>Instance</c>, static events, services),
/// kept per runtime so two runtimes in one process never see each other.
/// </summary>
/// <remarks>
/// A static facade reads <see cref="Current"/>, the context of the runtime working on this thread: a runtime
/// takes its thread's context when it is made (so services handed in before it stay), enters it around every
/// frame and every call that runs game code, and leaves its thread a fresh one when disposed. Each runtime
/// lives on one thread, so a thread-static is enough and costs no allocation per frame.
/// </remarks>
public sealed class RuntimeContext
{
    [ThreadStatic] private static RuntimeContext? _current;
    private static int _slotCount;

    private object?[] _slots = new object?[Math.Max(16, Volatile.Read(ref _slotCount))];

    /// <summary>The context of the runtime working on this thread; a fresh one when there is none yet.</summary>
    public static RuntimeContext Current => _current ??= new RuntimeContext();

    /// <summary>The runtime that holds this context, or null while none does.</summary>
    public GameRuntime? Owner { get; private set; }

    /// <summary>The state of type <typeparamref name="T"/> in this context, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        int i = Slot<T>.Index;
        var slots = _slots;
        if ((uint)i >= (uint)slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(i + 1, slots.Length * 2));
            slots = _slots;
        }
        return (T)(slots[i] ??= new T());
    }

    /// <summary>Makes this context the current one on this thread until the scope ends.</summary>
    public Scope Enter()
    {
        var previous = _current;
        _current = this;
        return new Scope(previous);
    }

    internal static RuntimeContext Claim(GameRuntime runtime)
    {
        var context = Current;
        if (context.Owner is not null) context = new RuntimeContext();
        context.Owner = runtime;
        _current = context;
        return context;
    }

    internal void Release()
    {
        if (ReferenceEquals(_current, this)) _current = null;
    }

    /// <summary>Restores the context that was current before <see cref="Enter"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly RuntimeContext? _previous;

        internal Scope(RuntimeContext? previous) => _previous = previous;

        /// <summary>Puts the previous context back.</summary>
        public void Dispose() => _current = _previous;
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotCount) - 1;
    }
}
