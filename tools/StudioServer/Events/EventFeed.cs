using System.Threading.Channels;
using StudioServer.Data;

namespace StudioServer.Events;

/// <summary>
/// The latest events in memory, for the dashboard's live stream and <c>/tracking</c>: a ring of the last
/// <see cref="Kept"/>, and a few listeners each with a small queue that drops its oldest when a slow page
/// falls behind. Nothing here grows with traffic.
/// </summary>
public sealed class EventFeed
{
    public const int Kept = 1024;
    public const int MaxListeners = 16;
    private const int ListenerQueue = 256;

    private readonly AdEvent[] _ring = new AdEvent[Kept];
    private readonly List<Channel<AdEvent>> _listeners = [];
    private readonly object _gate = new();
    private long _count;

    public void Add(AdEvent e)
    {
        lock (_gate)
        {
            _ring[_count % Kept] = e;
            _count++;
            foreach (var l in _listeners) l.Writer.TryWrite(e);
        }
    }

    /// <summary>The events kept, oldest first.</summary>
    public IReadOnlyList<AdEvent> Recent()
    {
        lock (_gate)
        {
            var n = (int)Math.Min(_count, Kept);
            var list = new AdEvent[n];
            for (int i = 0; i < n; i++) list[i] = _ring[(_count - n + i) % Kept];
            return list;
        }
    }

    /// <summary>A queue of events from now on, or null when the listeners are all taken; dispose to leave.</summary>
    public Listener? Listen()
    {
        var channel = Channel.CreateBounded<AdEvent>(new BoundedChannelOptions(ListenerQueue) { FullMode = BoundedChannelFullMode.DropOldest, SingleReader = true });
        lock (_gate)
        {
            if (_listeners.Count >= MaxListeners) return null;
            _listeners.Add(channel);
        }
        return new Listener(this, channel);
    }

    public sealed class Listener(EventFeed feed, Channel<AdEvent> channel) : IDisposable
    {
        public ChannelReader<AdEvent> Events => channel.Reader;

        public void Dispose()
        {
            lock (feed._gate) feed._listeners.Remove(channel);
        }
    }
}
