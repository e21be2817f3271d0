using Engine.Logging;

namespace Engine;

/// <summary>
/// Runs the component lifecycle and keeps the per-phase lists of running components.
/// Every hook goes through a guard that logs the object's name and the exception and lets the frame go on.
/// </summary>
public sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly PhaseList _update = new();
    private readonly PhaseList _fixedUpdate = new();
    private readonly PhaseList _lateUpdate = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();

    internal Lifecycle(Runtime runtime) => _runtime = runtime;

    /// <summary>Number of components that currently receive frame updates.</summary>
    public int UpdatingCount => _update.LiveCount;

    internal void Activate(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Created)
        {
            c.Created = true;
            Call(c, Hook.Create);
            if (!c.GameObject.ActiveInHierarchy || c.Destroyed) return;
        }
        if (c.Enabled) Enable(c);
    }

    internal void Deactivate(Component c)
    {
        if (c.EnabledNow) Disable(c);
        // Routines end when their object goes inactive; delayed calls live until the object is removed.
        _runtime.Routines.StopAll(c);
    }

    internal void Enable(Component c)
    {
        if (c.EnabledNow || c.Destroyed) return;
        c.EnabledNow = true;
        c.Registration++;
        if ((c.Hooks & LifecycleHooks.Update) != 0) _update.Add(c);
        if ((c.Hooks & LifecycleHooks.FixedUpdate) != 0) _fixedUpdate.Add(c);
        if ((c.Hooks & LifecycleHooks.LateUpdate) != 0) _lateUpdate.Add(c);
        if (!c.Started) _pendingStart.Add(c);
        Call(c, Hook.Enable);
    }

    internal void Disable(Component c)
    {
        if (!c.EnabledNow) return;
        c.EnabledNow = false;
        c.Registration++; // invalidates its entries in the phase lists
        _update.MarkDirty();
        _fixedUpdate.MarkDirty();
        _lateUpdate.MarkDirty();
        Call(c, Hook.Disable);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.Destroyed) return;
        if (c.EnabledNow) Disable(c);
        c.Destroyed = true;
        _runtime.Routines.StopAll(c);
        _runtime.Timers.CancelAll(c);
        if (c.Created) Call(c, Hook.Destroy);
    }

    /// <summary>Starts every enabled component that has not started yet, in the order they were enabled.</summary>
    internal void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBatch)
            {
                if (c.Started || !c.EnabledNow || c.Destroyed) continue;
                c.Started = true;
                Call(c, Hook.Start);
            }
            _startBatch.Clear();
        }
    }

    internal void RunUpdate() => Run(_update, Hook.Update);
    internal void RunFixedUpdate() => Run(_fixedUpdate, Hook.FixedUpdate);
    internal void RunLateUpdate() => Run(_lateUpdate, Hook.LateUpdate);

    private void Run(PhaseList list, Hook hook)
    {
        var entries = list.Entries;
        int count = entries.Count; // components enabled during this phase run from the next one
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Registration != e.Component.Registration || !e.Component.EnabledNow) { list.MarkDirty(); continue; }
            // A component enabled this frame starts before its first update.
            if (!e.Component.Started) continue;
            Call(e.Component, hook);
        }
        list.CompactIfDirty();
    }

    internal void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: c.CallCreate(); break;
                case Hook.Enable: c.CallEnable(); break;
                case Hook.Start: c.CallStart(); break;
                case Hook.Update: c.CallUpdate(); break;
                case Hook.FixedUpdate: c.CallFixedUpdate(); break;
                case Hook.LateUpdate: c.CallLateUpdate(); break;
                case Hook.Disable: c.CallDisable(); break;
                case Hook.Destroy: c.CallDestroy(); break;
            }
        }
        catch (Exception ex)
        {
            Report(c, "On" + hook, ex);
        }
    }

    internal void Report(Component c, string where, Exception ex)
    {
        var name = c.GameObjectOrNull?.Path ?? "(detached)";
        _runtime.Log.Error($"{c.GetType().Name}.{where} on '{name}' failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }

    internal enum Hook { Create, Enable, Start, Update, FixedUpdate, LateUpdate, Disable, Destroy }

    private readonly struct Entry(Component component)
    {
        public readonly Component Component = component;
        public readonly int Registration = component.Registration;
    }

    /// <summary>A list that tolerates removal while it is being walked: stale entries are skipped, then compacted.</summary>
    private sealed class PhaseList
    {
        public readonly List<Entry> Entries = new();
        private bool _dirty;

        public int LiveCount
        {
            get
            {
                int n = 0;
                foreach (var e in Entries) if (e.Registration == e.Component.Registration && e.Component.EnabledNow) n++;
                return n;
            }
        }

        public void Add(Component c) => Entries.Add(new Entry(c));
        public void MarkDirty() => _dirty = true;

        public void CompactIfDirty()
        {
            if (!_dirty) return;
            _dirty = false;
            Entries.RemoveAll(e => e.Registration != e.Component.Registration || !e.Component.EnabledNow);
        }
    }
}
