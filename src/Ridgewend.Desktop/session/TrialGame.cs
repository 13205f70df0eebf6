using Ridgewend.Content;
using Ridgewend.Game.Core;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;

namespace Ridgewend.Desktop.Session;

/// <summary>
/// The level being edited, played by the game's own scene and rules in the editor's window. Its stored settings live
/// in memory only and its analytics go nowhere, so trying a level writes nothing to the profile; there are no adverts.
/// It is played as a level past the first ones (no hint arrows, no first-launch line), its caption and the line of the
/// level-complete card naming the file.
/// Esc ends it at once; a win or a loss ends it once the card has been seen for a moment.
/// </summary>
internal sealed class TrialGame
{
    /// <summary>How long the level-complete or level-failed card stays before the editor comes back, in seconds.</summary>
    public const float CardSeconds = 1.6f;

    private readonly GameScene _game;
    private readonly string _caption;
    private readonly string _fileName;
    private double _endedAt = -1;

    private TrialGame(GameScene game, string fileName)
    {
        _game = game;
        _fileName = fileName;
        _caption = "trying " + fileName;
    }

    public Scene Scene => _game.Scene;

    /// <summary>How the try went, in a few words for the editor's header; null while it goes on.</summary>
    public string? Outcome { get; private set; }

    public static TrialGame Start(LevelMeta level, string fileName, int width, int height)
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetInt(Constants.PPLaunchCount, 1);
        prefs.SetInt(Constants.PPLevelClearedKey, Constants.HintsMaxLevel);
        var scene = new Scene(new ServiceSet { Log = new ConsoleLog() }, prefs);
        scene.Screen.Width = width;
        scene.Screen.Height = height;
        var file = TextAsset.FromString(fileName, LevelJson.Write(level));
        var game = GameSceneBuilder.Build(scene, new GameSceneOptions { Ads = false, RampingUpLevels = [file] });
        return new TrialGame(game, fileName);
    }

    /// <summary>Before each step: Esc ends the try, and the caption and the won card's line name the file (the card's
    /// own line, the level's number, shows for the one frame the card comes up in).</summary>
    public void BeforeStep()
    {
        if (Outcome == null && Scene.Input.WasKeyPressed(Key.Escape))
            Outcome = "Tried it: came back with Esc";
        _game.Hud.LevelText.Text = _caption;
        _game.Hud.WonLevelText.Text = _fileName;
    }

    /// <summary>After each frame: true once the try is over.</summary>
    public bool IsOver()
    {
        if (Outcome != null)
            return true;
        var state = _game.GameState.CurGameState;
        if (state is not (GameState.LevelComplete or GameState.LevelFailed))
            return false;
        double now = Scene.Time.UnscaledNow;
        if (_endedAt < 0)
            _endedAt = now;
        if (now - _endedAt < CardSeconds)
            return false;
        Outcome = state == GameState.LevelComplete ? "Tried it: won"
            : "Tried it: lost (" + _game.Hud.LossReasonText.Text + ")";
        return true;
    }
}
