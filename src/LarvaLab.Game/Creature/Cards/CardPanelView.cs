/*
 * Polls CardManager each frame and works out scale and alpha from the real time since the panel
 * opened and since a card was picked. CardManager owns the draw, the pick and the closing; this
 * view notices them by comparing PanelOpenedAt and PickedCardNumber with its own copies. Input
 * flows back only as a Click on a card's button. Apart from those copies, the pick time and the
 * hover amounts, no animation state is kept.
 */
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
    /// <summary>
    /// Indexed by card number like cardButtons. OnFrame checks the index against cardButtons only,
    /// so this array and the two below must be at least as long.
    /// </summary>
    public UiElement?[] glows = [];
    public Label?[] keyHints = [];
    public UiElement?[] keyBadges = [];
    public UiElement? title;
    public UiElement? dimmer;
    /// <summary>
    /// The durations are divisors and must be above 0: an age of 0 divided by 0 is NaN, which Clamp
    /// passes on.
    /// </summary>
    public float dimmerInSeconds, titleInSeconds, titleFromScale;
    public float dealStagger, dealSeconds, dealFromScale;
    public float hoverLift, hoverGlow, hoverSpeed;
    public float pickPopSeconds, pickScale, pickPop, pickSettleSeconds, pickSettle, pickGlow, pickGlowPulse, pickGlowSpeed;
    public float markerInSeconds, markerShrink;

    private static readonly string[] KeyNames = ["1", "2", "3"];
    /// <summary>
    /// NaN equals nothing, so the first frame with the panel showing counts as a new opening.
    /// </summary>
    private double _openedAt = double.NaN;
    private double _pickedAt;
    private int _picked = -1;
    private readonly float[] _hover = new float[3];

    /// <summary>
    /// Eases from 0 to 1 with an overshoot: 0 gives 0, 0.5 gives about 1.09, the peak is near 1.1,
    /// and 1 gives exactly 1.
    /// </summary>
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
        // A deferred choice can reopen the panel without this view seeing it closed; the changed
        // opening time still restarts the deal.
        if (cm.PanelOpenedAt != _openedAt)
        {
            _openedAt = cm.PanelOpenedAt;
            _picked = -1;
            Array.Clear(_hover);
        }
        if (cm.PickedCardNumber != _picked)
        {
            _picked = cm.PickedCardNumber;
            // CardManager keeps no pick time, so the clock starts on the frame the pick is noticed
            // here.
            _pickedAt = now;
        }
        float age = (float)(now - _openedAt);
        float pickAge = (float)(now - _pickedAt);
        float dt = World.Time.UnscaledDeltaTime;

        if (dimmer is not null) dimmer.Alpha = Math.Clamp(age / dimmerInSeconds, 0f, 1f);
        if (title is not null)
        {
            float k = Math.Clamp(age / titleInSeconds, 0f, 1f);
            title.Scale = titleFromScale + (1f - titleFromScale) * BackOut(k);
            title.Alpha = k;
        }

        var pointer = World.Input.PointerPosition;
        for (int j = 0; j < 3; j++)
        {
            int n = cm.SelectedCardNumber(j);
            // Places left empty by a draw of fewer than three cards give -1 and are skipped.
            if (n < 0 || n >= cardButtons.Length || cardButtons[n] is not { } button) continue;
            // Card1 and the two actions after it must stay consecutive, as j is added to reach
            // them.
            if (_picked < 0 && World.Input.ActionPressed(InputActions.Card1 + j)) button.Click();

            bool over = _picked < 0 && button.Interactable && button.Rect.Contains(pointer);
            // At hoverSpeed 5 a full lift takes 0.2 s. Leaving halfway sinks from the current
            // amount, without a jump.
            _hover[j] = Math.Clamp(_hover[j] + (over ? dt : -dt) * hoverSpeed, 0f, 1f);
            // With dealStagger 0.1 and dealSeconds 0.3 the third card starts at 0.2 s and lands at
            // 0.5 s.
            float deal = Math.Clamp((age - j * dealStagger) / dealSeconds, 0f, 1f);
            float scale = dealFromScale + (1f - dealFromScale) * BackOut(deal) + hoverLift * _hover[j];
            float glow = hoverGlow * _hover[j];
            if (_picked == n)
            {
                float p = Math.Clamp(pickAge / pickPopSeconds, 0f, 1f);
                float settle = Math.Clamp((pickAge - pickPopSeconds) / pickSettleSeconds, 0f, 1f);
                // Replaces the deal and hover scale: with pickScale 1, pickPop 0.2 and pickSettle
                // 0.1 the card goes from 1 to 1.2, then rests at 1.1.
                scale = pickScale + pickPop * MathF.Sin(p * MathF.PI * 0.5f) - pickSettle * settle;
                glow = pickGlow + pickGlowPulse * MathF.Cos(pickAge * pickGlowSpeed);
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
            // Here j is a place on the panel, not a card number; places without an active marker
            // are skipped.
            if (cm.cardDestroyedObject[j]?.GetComponent<UiElement>() is not { IsActiveAndEnabled: true } marker) continue;
            float k = Math.Clamp(pickAge / markerInSeconds, 0f, 1f);
            marker.Scale = 1f - markerShrink * k;
            marker.Alpha = k;
        }
    }
}
