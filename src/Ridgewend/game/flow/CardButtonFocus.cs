using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Game.Flow;

/// <summary>
/// The keys and the gamepad on a card (the level's result, the settings): a step moves an outline along the card's
/// buttons in reading order, round past the last, and confirming presses the outlined one as a click would. The first
/// step shows the outline on the first button; a mouse move hides it until the next step. Driven by
/// <see cref="KeyboardShortcuts"/>, which owns the card keys.
/// </summary>
public sealed class CardButtonFocus : Component
{
    /// <summary>The outline put on the focused button; with none, the focus still works but is not drawn.</summary>
    public Template? OutlinePrefab;

    private static readonly Comparison<UIButton> ReadingOrder = static (a, b) =>
    {
        var ra = a.Object.GetComponent<UIRect>()?.ScreenRect ?? default;
        var rb = b.Object.GetComponent<UIRect>()?.ScreenRect ?? default;
        // Screen rows count from the bottom: the higher button comes first, then the one further left.
        int byRow = (rb.Y + rb.Height).CompareTo(ra.Y + ra.Height);
        return byRow != 0 ? byRow : ra.X.CompareTo(rb.X);
    };

    private readonly NavigationInput _navigation = new();
    private readonly List<UIButton> _buttons = new();
    private SceneObject? _card;
    private UIButton? _focused;
    private bool _shown;
    private SceneObject? _outline;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);

    /// <summary>The outlined button, or none.</summary>
    public UIButton? Focused => _shown ? _focused : null;

    /// <summary>One frame on the card <paramref name="card"/> (none when no card is up). True when it pressed the
    /// focused button, so that the key does nothing else.</summary>
    public bool Run(SceneObject? card)
    {
        var input = Scene.Input;
        if (input.MousePosition != _lastMouse || input.TouchCount > 0)
            _shown = false;
        _lastMouse = input.MousePosition;
        if (card != _card)
        {
            _card = card;
            _focused = null;
        }
        var step = card != null ? _navigation.ReadStep(input) : default;
        CollectButtons(card);
        if (_focused != null && !_buttons.Contains(_focused))
            _focused = null;
        bool pressed = false;
        if (step != default && _buttons.Count > 0)
        {
            _focused = !_shown || _focused == null ? _buttons[0] : Next(_focused, step.X - step.Y > 0 ? 1 : -1);
            _shown = true;
        }
        else if (Focused is UIButton button && NavigationInput.Confirmed(input))
        {
            button.Click();
            pressed = true;
        }
        ShowOutline();
        return pressed;
    }

    private void CollectButtons(SceneObject? card)
    {
        _buttons.Clear();
        if (card == null || !card.ActiveInHierarchy)
            return;
        card.GetComponentsInChildren(_buttons);
        _buttons.RemoveAll(static b => !b.Interactable || !b.Object.ActiveInHierarchy);
        _buttons.Sort(ReadingOrder);
    }

    private UIButton Next(UIButton from, int by)
    {
        int i = _buttons.IndexOf(from);
        return _buttons[((i + by) % _buttons.Count + _buttons.Count) % _buttons.Count];
    }

    private void ShowOutline()
    {
        var focused = Focused;
        if (focused != null && _outline == null && OutlinePrefab != null)
            _outline = OutlinePrefab.Instantiate(focused.Object);
        if (_outline == null)
            return;
        _outline.SetActive(focused != null);
        if (focused != null && _outline.Parent != focused.Object)
            _outline.SetParent(focused.Object, keepWorld: false);
    }
}
