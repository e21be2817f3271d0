using Engine;
using Engine.UI;
using Game.Economy;

namespace Game.Scenes.Menu;

/// <summary>Shows the name of the gun the store has on show, rewriting the label only when the gun changes.</summary>
public sealed class StoreGunName : Component
{
    public Store? store;
    public Text? label;

    private int _shown = -1;

    protected override void OnLateUpdate()
    {
        if (store is null || label is null) return;
        var index = store.index;
        if (index == _shown || (uint)index >= (uint)StoreGuns.Count) return;
        _shown = index;
        label.Content = StoreGuns.NameOf(index);
    }
}
