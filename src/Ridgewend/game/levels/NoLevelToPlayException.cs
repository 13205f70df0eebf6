namespace Ridgewend.Game.Levels;

/// <summary>None of the game's level files can be played: there are none, or none of them can be read.</summary>
public sealed class NoLevelToPlayException(string reason) : Exception(reason);
