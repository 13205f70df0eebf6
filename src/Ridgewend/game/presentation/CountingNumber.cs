namespace Ridgewend.Game.Presentation;

/// <summary>
/// A number on show that counts its way to a new value over a moment instead of jumping there, fast at first and
/// settling on the value: so that the eye sees a winner's strength grow by what it took. Only what is shown counts;
/// the value itself is the caller's and changes at once. It always ends on the exact value it was last sent to.
/// </summary>
public sealed class CountingNumber
{
    /// <summary>Seconds from the old number to the new.</summary>
    public const float CountTime = 0.45f;

    private int _from, _to;
    private float _startedAt;
    private bool _counting;

    /// <summary>The number shown now.</summary>
    public int Shown { get; private set; }

    /// <summary>Shows <paramref name="value"/> at once, as when the number first appears.</summary>
    public void Jump(int value)
    {
        _from = _to = Shown = value;
        _counting = false;
    }

    /// <summary>Starts counting from the number shown now to <paramref name="value"/>; sent again during a count, it
    /// goes on from where the count has got to.</summary>
    public void CountTo(int value, float now)
    {
        if (value == _to && (_counting || Shown == value))
            return;
        _from = Shown;
        _to = value;
        _startedAt = now;
        _counting = true;
    }

    /// <summary>Moves the count on to game time <paramref name="now"/>; true when the number shown has changed.</summary>
    public bool Step(float now)
    {
        if (!_counting)
            return false;
        float t = (now - _startedAt) / CountTime;
        int next;
        if (t >= 1f)
        {
            next = _to;
            _counting = false;
        }
        else
        {
            float k = 1f - (1f - t) * (1f - t);
            next = _from + (int)MathF.Round((_to - (float)_from) * MathF.Max(0f, k));
        }
        if (next == Shown)
            return false;
        Shown = next;
        return true;
    }
}
