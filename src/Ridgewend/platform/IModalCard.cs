namespace Ridgewend.Platform;

/// <summary>A card drawn over the game that owns the keys while it is up: the game behind it hears none of them.</summary>
public interface IModalCard
{
    bool IsCardUp { get; }

    /// <summary>Esc on the card: its way out that settles nothing for good (close it, skip it, ask again later).</summary>
    void Dismiss();
}
