/*
 * Components that call the advert frame at moments of their object's life, so a scene object can
 * start, stop or show adverts just by carrying one. Those that show or loop adverts look the frame
 * up through AdFrame.Of at the moment of use and do nothing when there is none. The starters and
 * cancellers act on the first run, while the "WhenEnabled" ones act at each enabling.
 * LifecycleActions and PlatformSwitch do not touch the frame: they run given delegates and switch
 * two objects.
 */
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Platform;

namespace LarvaLab.Game.Shell;

public enum WhenShow { Enabled = 0, OnButtonClick = 1, OnToggleChangeOn = 2, Disabled = 3 }

/// <summary>Shows an advert of its kind at its moment: enabled, disabled, a press of its button or its toggle turning on.</summary>
public sealed class ShowAdHelper : Component
{
    public AdType adType;
    public WhenShow whenShow = WhenShow.OnButtonClick;
    public Button? adButton;
    public Toggle? adToggle;

    /// <summary>
    /// Looks for the button and toggle on its own object, replacing whatever the fields held.
    /// Handlers are attached by the value whenShow has now, so it must be set before this runs; a
    /// later change to OnButtonClick attaches nothing.
    /// </summary>
    protected override void OnCreate()
    {
        adButton = GetComponent<Button>();
        adToggle = GetComponent<Toggle>();
        if (adButton is not null && whenShow == WhenShow.OnButtonClick) adButton.AddHandler(OnAdButtonClick);
        if (adToggle is not null && whenShow == WhenShow.OnToggleChangeOn) adToggle.AddListener(OnAdToggleValueChanged);
    }

    protected override void OnEnable()
    {
        if (whenShow == WhenShow.Enabled) ShowAd();
    }

    protected override void OnDisable()
    {
        if (whenShow == WhenShow.Disabled) ShowAd();
    }

    /// <summary>
    /// Tests whenShow again because the handler stays attached: after a change to another moment, a
    /// press shows nothing.
    /// </summary>
    public void OnAdButtonClick()
    {
        if (whenShow == WhenShow.OnButtonClick) ShowAd();
    }

    public void OnAdToggleValueChanged(bool isOn)
    {
        if (isOn) ShowAd();
    }

    public void ShowAd()
    {
        var frame = AdFrame.Of(World);
        if (frame is null) return;
        // An adType without a case here shows nothing and raises no error.
        switch (adType)
        {
            case AdType.Banner: frame.ShowBanner(); break;
            case AdType.Native: frame.ShowNative(NativeType.Other, false); break;
            case AdType.Reward: frame.ShowReward(); break;
            case AdType.Treasure: frame.OpenTreasure(); break;
        }
    }
}

public sealed class LoopBannerStarter : Component
{
    protected override void OnFirstRun()
    {
        if (AdFrame.Of(World) is not { } frame) return;
        // The running test keeps a second starter in the scene from starting the loop again; it
        // only logs.
        if (frame.IsLoopBannerRunning) World.Log.Info("已经启动Loop Banner了");
        else frame.StartLoopBanner();
    }
}

public sealed class LoopBannerCancel : Component
{
    protected override void OnFirstRun()
    {
        if (AdFrame.Of(World) is not { } frame) return;
        if (frame.IsLoopBannerRunning) frame.CancelLoopBanner();
        else World.Log.Info("已经停止了Loop Banner");
    }
}

public sealed class LoopNativeStarter : Component
{
    protected override void OnFirstRun()
    {
        if (AdFrame.Of(World) is not { } frame) return;
        if (frame.IsLoopNativeRunning) World.Log.Info("已经启动LoopNative了");
        else frame.StartLoopNative();
    }
}

public sealed class LoopNativeCancel : Component
{
    protected override void OnFirstRun()
    {
        if (AdFrame.Of(World) is not { } frame) return;
        if (frame.IsLoopNativeRunning) frame.CancelLoopNative();
        else World.Log.Info("已经停止了Loop Native");
    }
}

public sealed class LoopBannerWhenEnabled : Component
{
    protected override void OnEnable()
    {
        // The pattern fails both for a missing frame and for a loop already running. Enabling the
        // object again restarts a loop that was cancelled in between.
        if (AdFrame.Of(World) is { IsLoopBannerRunning: false } frame) frame.StartLoopBanner();
    }
}

public sealed class LoopNativeWhenEnabled : Component
{
    protected override void OnEnable()
    {
        if (AdFrame.Of(World) is { IsLoopNativeRunning: false } frame) frame.StartLoopNative();
    }
}

public sealed class NativeWhenEnabled : Component
{
    public NativeType nativeType;

    protected override void OnEnable() => AdFrame.Of(World)?.ShowNative(nativeType, false);
}

/// <summary>Runs the actions it is given at the moments of its object's life.</summary>
public sealed class LifecycleActions : Component
{
    /// <summary>
    /// Each action is read when its moment comes, and null is skipped. One assigned after its
    /// moment has passed waits for the next such moment, if there is one.
    /// </summary>
    public Action? createdAction, enabledAction, firstRunAction, disabledAction, destroyedAction;

    protected override void OnCreate() => createdAction?.Invoke();
    protected override void OnEnable() => enabledAction?.Invoke();
    protected override void OnFirstRun() => firstRunAction?.Invoke();
    protected override void OnDisable() => disabledAction?.Invoke();
    protected override void OnRemove() => destroyedAction?.Invoke();
}

/// <summary>Shows the object of this build (the desktop counts as the phone build) and hides the web one.</summary>
public sealed class PlatformSwitch : Component
{
    public GameObject? webObject, androidObject;

    protected override void OnCreate()
    {
        webObject?.SetActive(false);
        androidObject?.SetActive(true);
    }
}
