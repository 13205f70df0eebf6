using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Services;

/// <summary>
/// Asks for a store rating now and then after a won level, once the player has cleared a few levels,
/// and never again once they have answered for good.
/// </summary>
public sealed class RaterManager : Component, IRaterManager
{
    public static readonly string PPNumOfGamesCleared = "pp_no_of_game_cleared";
    public static readonly string PPRaterDisabled = "pp_rater_disabled";

    /// <summary>New players have not formed an opinion yet.</summary>
    public static readonly int MinNumGamesPlayedToRate = 5;

    public int NumOfGamesCleared;
    public bool RaterDisabled;

    protected internal override void OnCreate()
    {
        var prefs = Scene.Prefs;
        if (prefs.HasKey(PPNumOfGamesCleared))
            NumOfGamesCleared = prefs.GetInt(PPNumOfGamesCleared);
        if (prefs.HasKey(PPRaterDisabled))
            RaterDisabled = prefs.GetInt(PPRaterDisabled) != 0;
    }

    public void OnLevelComplete()
    {
        NumOfGamesCleared = MathX.CountUp(NumOfGamesCleared);
        Scene.Prefs.SetInt(PPNumOfGamesCleared, NumOfGamesCleared);
        // Every fifth win is left alone, so even a player who keeps postponing gets a quiet level now and then.
        if (NumOfGamesCleared % MinNumGamesPlayedToRate != 0
            && NumOfGamesCleared >= MinNumGamesPlayedToRate
            && !RaterDisabled
            && Scene.Services.StoreReview.CanRequestReview())
            Scene.Services.StoreReview.RequestReview(RatingCallback);
    }

    public void RatingCallback(ReviewAnswer answer)
    {
        switch (answer)
        {
            case ReviewAnswer.Refuse:
                DisableRater();
                Scene.Services.StoreReview.DisableRequests();
                break;
            case ReviewAnswer.GiveFeedback:
            case ReviewAnswer.Rate:
                DisableRater();
                break;
            case ReviewAnswer.Postpone:
                break;
        }
    }

    public void DisableRater()
    {
        RaterDisabled = true;
        Scene.Prefs.SetInt(PPRaterDisabled, 1);
    }
}
