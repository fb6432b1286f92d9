namespace Bingo.Engine;

/// <summary>
/// The shared services of one runtime, one instance per type: the game's bus, settings, identity source and
/// the like. State that would otherwise be a process-wide static lives here, so two runtimes (two tests
/// running side by side) never see each other's. Owned by the runtime: services that are
/// <see cref="IDisposable"/> are disposed with it, the last registered first.
/// </summary>
/// <remarks>
/// Reads take no lock (a read may come from a background request), so each type's place is a fixed index
/// into an array that only grows.
/// </remarks>
public sealed class ServiceRegistry : IDisposable
{
    private static int _nextSlot = -1;

    // One index per service type, for the whole process; each registry holds its own values.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _nextSlot);
    }

    private readonly object _gate = new();
    private readonly List<object> _order = new();
    private object?[] _slots = new object?[16];
    private bool _disposed;

    /// <summary>Registers <paramref name="instance"/> as the service of type <typeparamref name="T"/>, replacing any other.</summary>
    /// <remarks>A replaced service is not disposed: whoever replaces it holds it.</remarks>
    public T Register<T>(T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var index = Slot<T>.Index;
            var slots = _slots;
            if (index >= slots.Length)
            {
                Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
                Volatile.Write(ref _slots, slots);
            }
            if (slots[index] is { } old) _order.Remove(old);
            slots[index] = instance;
            _order.Add(instance);
            return instance;
        }
    }

    /// <summary>The service of type <typeparamref name="T"/>, or null when none is registered.</summary>
    public T? Find<T>() where T : class
    {
        var slots = Volatile.Read(ref _slots);
        var index = Slot<T>.Index;
        return index < slots.Length ? (T?)slots[index] : null;
    }

    /// <summary>The service of type <typeparamref name="T"/>; throws when none is registered.</summary>
    public T Get<T>() where T : class
        => Find<T>() ?? throw new InvalidOperationException($"No service of type {typeof(T).Name} is registered on this runtime.");

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="create"/> and registered on first use.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (Find<T>() is { } found) return found;
        lock (_gate)
        {
            if (Find<T>() is { } raced) return raced;
            return Register(create());
        }
    }

    /// <summary>The service of type <typeparamref name="T"/>, a new one registered on first use.</summary>
    public T GetOrAdd<T>() where T : class, new() => GetOrAdd(static () => new T());

    /// <summary>Unregisters the service of type <typeparamref name="T"/> (without disposing it); false when there was none.</summary>
    public bool Remove<T>() where T : class
    {
        lock (_gate)
        {
            var slots = _slots;
            var index = Slot<T>.Index;
            if (index >= slots.Length || slots[index] is not { } old) return false;
            slots[index] = null;
            _order.Remove(old);
            return true;
        }
    }

    /// <summary>Disposes the disposable services, the last registered first; a failing one does not stop the others.</summary>
    public void Dispose()
    {
        object[] owned;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            owned = _order.ToArray();
            _order.Clear();
            Array.Clear(_slots);
        }
        List<Exception>? failures = null;
        for (var i = owned.Length - 1; i >= 0; i--)
        {
            if (owned[i] is not IDisposable d) continue;
            try { d.Dispose(); }
            catch (Exception e) { (failures ??= new()).Add(e); }
        }
        if (failures is not null) throw new AggregateException("Services failed to dispose.", failures);
    }
}
