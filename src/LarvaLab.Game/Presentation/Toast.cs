using System.Numerics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Timing;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Platform;

namespace LarvaLab.Game.Presentation;

public enum ToastPos { CENTER = 0, TOP = 1, TOP_LEFT = 2, LEFT = 3, BOTTOM_LEFT = 4, BOTTOM = 5, BOTTOM_RIGHT = 6, RIGHT = 7, TOP_RIGHT = 8 }

public enum ToastLength { LENGTH_SHORT = 2, LENGTH_LONG = 3 }

/// <summary>What a toast says, where, and how long it rises.</summary>
public sealed class ToastObj
{
    public string text = "";
    public float duration = 2f;
    public ToastPos pos = ToastPos.BOTTOM;
    public ToastLength length = ToastLength.LENGTH_SHORT;
}

/// <summary>
/// A short message that rises from its place, then fades out while it rises as far again, and goes.
/// Positions are anchored offsets from the canvas centre with y up, as the placement table gives them.
/// </summary>
public sealed class Toast : Component
{
    public const string TemplatePath = "Utilities/Toast";
    private const float Rise = 100f, FadeTime = 0.3f;
    public const float BackHeight = 80f;

    public UiImage? toastBg;
    public Label? toastText;

    /// <summary>The toast's anchored position, y up.</summary>
    public Vector2 Position
    {
        get => Root is { } r ? new Vector2(r.X, -r.Y) : Vector2.Zero;
        private set { if (Root is { } r) { r.X = value.X; r.Y = -value.Y; } }
    }

    public float Opacity => Root?.Alpha ?? 0f;

    private UiElement? Root => GameObject.GetComponent<UiElement>();

    public static void MakeToast(World world, ToastObj toastObj)
    {
        var template = TemplateShelf.Load(world, TemplatePath);
        if (template is null)
        {
            world.Log.Error("没有获取到 Toast 预制体");
            return;
        }
        var obj = world.Instantiate(template, Vector3.Zero);
        var toast = obj.GetComponent<Toast>();
        if (toast is null)
        {
            world.Log.Error("Toast 预制体上没有找到 Toast 脚本");
            return;
        }
        toast.Show(toastObj);
    }

    public void Show(ToastObj toastObj)
    {
        var root = Root ?? throw new InvalidOperationException("a toast needs its own rectangle");
        float w = root.Width, h = root.Height;
        if (toastBg is not null)
        {
            if (toastObj.length == ToastLength.LENGTH_LONG) { toastBg.Width = w; toastBg.Height = BackHeight; }
            else if (toastObj.length == ToastLength.LENGTH_SHORT) { toastBg.Width = w / 2f; toastBg.Height = BackHeight; }
        }
        if (toastText is not null)
        {
            toastText.Text = toastObj.text;
            if (toastBg is not null) toastText.SetRect(0, 0, toastBg.Width, toastBg.Height);
        }
        Position = PlaceFor(toastObj.pos, w, h);
        StartRoutine(Fade(toastObj.duration), "Fade");
    }

    /// <summary>The anchored position of a toast of size w × h at a place (y up).</summary>
    public static Vector2 PlaceFor(ToastPos pos, float w, float h) => pos switch
    {
        ToastPos.CENTER => new(0, 0),
        ToastPos.TOP => new(0, 2 * h / 5),
        ToastPos.TOP_LEFT => new(w / 5, 2 * h / 5),
        ToastPos.LEFT => new(w / 5, 0),
        ToastPos.BOTTOM_LEFT => new(w / 5, -2 * h / 5),
        ToastPos.BOTTOM_RIGHT => new(-w / 5, -2 * h / 5),
        ToastPos.RIGHT => new(-w / 5, 0),
        ToastPos.TOP_RIGHT => new(-w / 5, 2 * h / 5),
        _ => new(0, -2 * h / 5),
    };

    private IEnumerator<Wait> Fade(float duration)
    {
        var root = Root!;
        root.Alpha = 1f;
        var start = Position;
        var mid = start + new Vector2(0, Rise);
        var end = start + new Vector2(0, 2 * Rise);
        float elapsed = 0f;
        while (elapsed < duration)
        {
            Position = start + (mid - start) * Math.Clamp(elapsed / duration, 0f, 1f);
            elapsed += World.Time.DeltaTime;
            yield return Wait.Frame;
        }
        Position = mid;
        elapsed = 0f;
        while (elapsed < FadeTime)
        {
            float t = Math.Clamp(elapsed / FadeTime, 0f, 1f);
            root.Alpha = 1f - t;
            Position = mid + (end - mid) * t;
            elapsed += World.Time.DeltaTime;
            yield return Wait.Frame;
        }
        root.Alpha = 0f;
        Position = end;
        World.Destroy(GameObject);
    }

    /// <summary>A short toast at the bottom, for what the game would otherwise do silently.</summary>
    public static void Say(World world, string text) => MakeToast(world, new ToastObj { text = text });
}
