using System.Runtime.InteropServices;

namespace Engine.Physics;

/// <summary>
/// The trigger pairs that touch, and the enter, stay and exit calls they owe. Detection marks pairs
/// during a step; the calls go out afterwards, so a handler that disables, moves or removes objects
/// never disturbs the search. A pair that ends because a side went away (disabled, deactivated,
/// removed) still gets its exit, unless its enter was never delivered.
/// </summary>
internal sealed class TriggerContacts
{
    private struct Pair
    {
        public Collider A, B;
        public int Seen;
        public bool Announced;
    }

    private readonly struct Event(long key, Collider a, Collider b, TriggerPhase phase)
    {
        public readonly long Key = key;
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly TriggerPhase Phase = phase;
    }

    private readonly Dictionary<long, Pair> _pairs = new();
    private readonly List<long> _stale = new();
    private readonly List<Event> _events = new();
    private readonly List<Event> _exits = new();
    private int _stamp;
    private bool _delivering;

    public int Count => _pairs.Count;

    public void BeginStep() => _stamp++;

    /// <summary>The pair overlaps in this step (<paramref name="a"/> has the lower serial).</summary>
    public void Touch(Collider a, Collider b)
    {
        var key = ((long)a.Serial << 32) | (uint)b.Serial;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var exists);
        if (!exists)
        {
            pair.A = a;
            pair.B = b;
            a.PairCount++;
            b.PairCount++;
            _events.Add(new Event(key, a, b, TriggerPhase.Enter));
        }
        else if (pair.Seen != _stamp) _events.Add(new Event(key, a, b, TriggerPhase.Stay));
        pair.Seen = _stamp;
    }

    /// <summary>Ends every pair not touched in this step.</summary>
    public void EndStep()
    {
        foreach (var kv in _pairs)
            if (kv.Value.Seen != _stamp) _stale.Add(kv.Key);
        for (int i = 0; i < _stale.Count; i++) End(_stale[i]);
        _stale.Clear();
    }

    /// <summary>Ends every pair of a collider that leaves the world; the exits go out with the next delivery.</summary>
    public void EndAll(Collider c)
    {
        if (c.PairCount <= 0) return;
        foreach (var kv in _pairs)
            if (kv.Value.A == c || kv.Value.B == c) _stale.Add(kv.Key);
        for (int i = 0; i < _stale.Count; i++) End(_stale[i]);
        _stale.Clear();
    }

    private void End(long key)
    {
        if (!_pairs.Remove(key, out var pair)) return;
        pair.A.PairCount--;
        pair.B.PairCount--;
        if (pair.Announced) _exits.Add(new Event(key, pair.A, pair.B, TriggerPhase.Exit));
    }

    /// <summary>Sends the calls of this step: exits first, then enters and stays; an exit caused by a handler goes out right after that handler.</summary>
    public void Deliver(Lifecycle lifecycle)
    {
        if (_delivering) return; // a handler that steps physics must not re-enter
        _delivering = true;
        try
        {
            int e = 0, x = 0;
            while (x < _exits.Count || e < _events.Count)
            {
                if (x < _exits.Count)
                {
                    var ev = _exits[x++];
                    Notify(lifecycle, ev.A, ev.B, TriggerPhase.Exit);
                    continue;
                }
                var next = _events[e++];
                // A pair ended by an earlier handler of this step gets no more enters or stays.
                ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, next.Key);
                if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref pair) || pair.A != next.A || pair.B != next.B) continue;
                if (next.Phase == TriggerPhase.Enter) pair.Announced = true;
                else if (!pair.Announced) continue;
                Notify(lifecycle, next.A, next.B, next.Phase);
            }
        }
        finally
        {
            _events.Clear();
            _exits.Clear();
            _delivering = false;
        }
    }

    private static void Notify(Lifecycle lifecycle, Collider a, Collider b, TriggerPhase phase)
    {
        NotifyObject(lifecycle, a, b, phase);
        NotifyObject(lifecycle, b, a, phase);
    }

    private static void NotifyObject(Lifecycle lifecycle, Collider self, Collider other, TriggerPhase phase)
    {
        var go = self.GameObjectOrNull;
        if (go is null) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is ITriggerReceiver && !c.Destroyed) Deliver(lifecycle, c, other, phase);
        }
    }

    /// <summary>One trigger call inside the lifecycle's guard; enter and stay reach only a running component.</summary>
    internal static void Deliver(Lifecycle lifecycle, Component c, Collider other, TriggerPhase phase)
    {
        if (c is not ITriggerReceiver receiver || (!c.EnabledNow && phase != TriggerPhase.Exit)) return;
        try
        {
            switch (phase)
            {
                case TriggerPhase.Enter: receiver.OnTriggerEnter(other); break;
                case TriggerPhase.Stay: receiver.OnTriggerStay(other); break;
                default: receiver.OnTriggerExit(other); break;
            }
        }
        catch (Exception ex)
        {
            lifecycle.Report(c, "OnTrigger" + phase, ex);
        }
    }

    public void Clear()
    {
        _pairs.Clear();
        _events.Clear();
        _exits.Clear();
    }
}

public enum TriggerPhase { Enter, Stay, Exit }
