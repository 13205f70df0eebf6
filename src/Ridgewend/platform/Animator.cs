namespace Ridgewend.Platform;

/// <summary>
/// Turns named parameters into a pose. Triggers, whole numbers and floats are set by the game; a
/// <see cref="PoseController"/> reads them each frame and moves the figure's parts.
/// </summary>
public sealed class Animator : Component
{
    // Room for a figure's few parameters from the start, so the first fall or dance in play allocates nothing.
    private readonly Dictionary<string, int> _ints = new(4, StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(4, StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(4, StringComparer.Ordinal);

    public PoseController? Controller;

    public void SetTrigger(string name) => _triggers.Add(name);
    public void SetInteger(string name, int value)
    {
        _ints[name] = value;
        ParameterVersion++;
    }

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        ParameterVersion++;
    }

    /// <summary>Changes whenever a whole number or a float is set, so a controller can keep what it read until then.</summary>
    public int ParameterVersion { get; private set; }

    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Some trigger is waiting (lets a controller skip looking each one up on the many frames with none).</summary>
    public bool HasPendingTriggers => _triggers.Count > 0;

    /// <summary>Takes a pending trigger: true once per <see cref="SetTrigger"/>.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    protected internal override void OnReuse()
    {
        _ints.Clear();
        _floats.Clear();
        _triggers.Clear();
        ParameterVersion++;
        Controller?.Reset();
    }

    protected internal override void OnUpdate()
    {
        if (Controller == null)
            return;
        Controller.Animate(this, Time.DeltaTime);
        // Triggers the controller has no state for are dropped, as a designer's controller would ignore them.
        _triggers.Clear();
    }
}
