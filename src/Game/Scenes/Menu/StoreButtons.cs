using Engine;
using Engine.Logging;
using Game.Economy;

namespace Game.Scenes.Menu;

/// <summary>
/// The weapon store screen's one button handler: it turns each button's object name into the store's
/// operation, and steps to the next or previous gun (wrapping round) for the arrows.
/// </summary>
public sealed class StoreButtons : Component
{
    public Store? store;

    public void BtnClick(string name)
    {
        if (store is null)
        {
            Runtime.Log.Error($"StoreButtons on '{GameObject.Path}' has no store; '{name}' does nothing.");
            return;
        }
        switch (name)
        {
            case MenuButtonNames.Buy: store.Buy(); return;
            case MenuButtonNames.Select: store.SelectBtn(); return;
            case MenuButtonNames.ErrorOk: store.CancelBtn(); return;
            case MenuButtonNames.WatchVideo: store.WatchVideo(); return;
            case MenuButtonNames.Close: store.Close(); return;
            case MenuButtonNames.NextGun: Step(+1); return;
            case MenuButtonNames.PreviousGun: Step(-1); return;
        }
        var gun = MenuButtonNames.NumberAfter(MenuButtonNames.GunPrefix, name);
        if (gun >= 0 && gun < store.GunCount) store.SelectedGun(gun);
    }

    private void Step(int by)
    {
        var count = store!.GunCount;
        if (count <= 0) return;
        var next = ((store.index + by) % count + count) % count;
        store.SelectedGun(next);
    }
}
