using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Creature.Cards;

/// <summary>
/// The motion of the card panel, in real time while the game stands still: the cards deal in one after another,
/// the one under the pointer lifts and glows, the keys 1, 2, 3 take the card at that place, the picked card pops
/// and the others crumple into their destroyed-card markers.
/// </summary>
public sealed class CardPanelView : Component
{
    public CardManager? cards;
    /// <summary>Per card number: the card's button, its glow and its key hint.</summary>
    public Button?[] cardButtons = [];
    public UiElement?[] glows = [];
    public Label?[] keyHints = [];
    public UiElement?[] keyBadges = [];
    public UiElement? title;
    public UiElement? dimmer;

    private static readonly string[] KeyNames = ["1", "2", "3"];
    private double _openedAt = double.NaN;
    private double _pickedAt;
    private int _picked = -1;
    private readonly float[] _hover = new float[3];

    private static float BackOut(float k)
    {
        const float s = 1.7f;
        float x = k - 1f;
        return 1f + x * x * ((s + 1f) * x + s);
    }

    protected override void OnFrame()
    {
        var cm = cards;
        if (cm is null || !cm.IsCardPanelShowing) { _openedAt = double.NaN; return; }
        double now = World.Time.RealTime;
        if (cm.PanelOpenedAt != _openedAt)
        {
            _openedAt = cm.PanelOpenedAt;
            _picked = -1;
            Array.Clear(_hover);
        }
        if (cm.PickedCardNumber != _picked)
        {
            _picked = cm.PickedCardNumber;
            _pickedAt = now;
        }
        float age = (float)(now - _openedAt);
        float pickAge = (float)(now - _pickedAt);
        float dt = World.Time.UnscaledDeltaTime;

        if (dimmer is not null) dimmer.Alpha = Math.Clamp(age / 0.2f, 0f, 1f);
        if (title is not null)
        {
            float k = Math.Clamp(age / 0.3f, 0f, 1f);
            title.Scale = 1.35f - 0.35f * BackOut(k);
            title.Alpha = k;
        }

        var pointer = World.Input.PointerPosition;
        for (int j = 0; j < 3; j++)
        {
            int n = cm.SelectedCardNumber(j);
            if (n < 0 || n >= cardButtons.Length || cardButtons[n] is not { } button) continue;
            if (_picked < 0 && World.Input.ActionPressed(InputActions.Card1 + j)) button.Click();

            bool over = _picked < 0 && button.Interactable && button.Rect.Contains(pointer);
            _hover[j] = Math.Clamp(_hover[j] + (over ? dt : -dt) * 8f, 0f, 1f);
            float deal = Math.Clamp((age - j * 0.09f) / 0.38f, 0f, 1f);
            float scale = 0.5f + 0.5f * BackOut(deal) + 0.06f * _hover[j];
            float glow = 0.85f * _hover[j];
            if (_picked == n)
            {
                float p = Math.Clamp(pickAge / 0.22f, 0f, 1f);
                scale = 1.06f + 0.16f * MathF.Sin(p * MathF.PI * 0.5f) - 0.06f * Math.Clamp((pickAge - 0.22f) / 0.3f, 0f, 1f);
                glow = 0.75f + 0.25f * MathF.Cos(pickAge * 9f);
            }
            button.Scale = scale;
            button.Alpha = deal;
            if (glows[n] is { } g) g.Alpha = glow;
            if (keyHints[n] is { } hint)
            {
                if (!ReferenceEquals(hint.Text, KeyNames[j])) hint.Text = KeyNames[j];
            }
            if (keyBadges[n] is { } badge) badge.Alpha = _picked < 0 ? 1f : 0f;
        }
        for (int j = 0; j < cm.cardDestroyedObject.Length; j++)
        {
            if (cm.cardDestroyedObject[j]?.GetComponent<UiElement>() is not { IsActiveAndEnabled: true } marker) continue;
            float k = Math.Clamp(pickAge / 0.25f, 0f, 1f);
            marker.Scale = 1f - 0.1f * k;
            marker.Alpha = k;
        }
    }
}
