using Engine.Services;
using Game.Ads.Networks;

namespace Game.Ads;

/// <summary>What a network's client is made with: its ad source, the full-screen ad view, the run's work clock, the address opener and the device scale.</summary>
public sealed record AdNetworkContext(IAdSource Source, IAdPresenter Presenter, IWorkClock Clock, Action<string> OpenUrl, Func<float> DeviceScale);
