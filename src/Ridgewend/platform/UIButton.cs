namespace Ridgewend.Platform;

/// <summary>A clickable element. The click fires when a press that began on the button is released over it.</summary>
public sealed class UIButton : Component
{
    public Action? OnClick;
    public bool Interactable = true;
    public ButtonLook Look { get; internal set; }

    protected internal override void OnCreate() => Scene.Ui.Add(this);
    protected internal override void OnRemoved() => Scene.Ui.Remove(this);

    /// <summary>Presses the button as a click would (keys and tests).</summary>
    public void Click()
    {
        if (!Interactable || !Object.ActiveInHierarchy)
            return;
        var ui = Scene.Ui;
        OnClick?.Invoke();
        // After the click's own work: a press that turns the sound effects on is then heard, one that turns them off is not.
        ui.OnButtonClicked();
    }
}
