/*
 * Drives `RaterManager` through counted level wins, with a fake store review that records what it
 * is asked. `StartGame` builds a scene round the rater, `WinLevels` completes levels and answers
 * each prompt raised, and the tests then compare the fake's counters and the stored preferences.
 * Calling `StartGame` twice in one test stands for a restart, because both scenes share the same
 * preferences and the same fake.
 */
using Ridgewend.Platform;
using Ridgewend.Services;

namespace Ridgewend.Tests.Services;

public class RaterManagerTests
{
    private readonly FakeStoreReview _review = new();
    private readonly PrefsStore _prefs = PrefsStore.InMemory();

    private RaterManager StartGame()
    {
        var scene = new Scene(new ServiceSet { StoreReview = _review }, _prefs);
        var rater = scene.CreateObject("rater").AddComponent<RaterManager>();
        scene.Step(1f / 60f);
        return rater;
    }

    /// <summary>
    /// Answers only when the win just reported raised the request count, since `Answer` throws with
    /// no prompt pending. This relies on the rater making its request inside `OnLevelComplete`.
    /// </summary>
    private void WinLevels(RaterManager rater, int count, ReviewAnswer answer = ReviewAnswer.Postpone)
    {
        for (int i = 0; i < count; i++)
        {
            int asked = _review.Requests;
            rater.OnLevelComplete();
            if (_review.Requests > asked)
                _review.Answer(answer);
        }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, true)]
    [InlineData(8, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(11, true)]
    [InlineData(12, true)]
    [InlineData(13, true)]
    [InlineData(14, true)]
    [InlineData(15, false)]
    [InlineData(16, true)]
    public void A_player_who_keeps_postponing_is_asked_after_each_win_from_the_sixth_but_every_fifth_and_the_rater_stays_on(int wins, bool askedAfterLastWin)
    {
        var rater = StartGame();
        WinLevels(rater, wins - 1);
        // Taken after all wins but the last, so that only the last one is judged: for 11, the
        // prompts at wins 6 to 9 are already in this count.
        int before = _review.Requests;

        WinLevels(rater, 1);

        Assert.Equal(askedAfterLastWin, _review.Requests > before);
        Assert.False(rater.RaterDisabled);
    }

    [Theory]
    [InlineData(ReviewAnswer.Rate)]
    [InlineData(ReviewAnswer.GiveFeedback)]
    public void A_player_who_rated_or_gave_feedback_is_never_asked_again_the_answer_is_stored_and_the_store_is_not_told_to_stop(ReviewAnswer answer)
    {
        var rater = StartGame();
        WinLevels(rater, 6, answer);
        Assert.Equal(1, _review.Requests);

        // Wins 7 to 36 include 24 that would prompt a postponing player, so an unchanged count
        // shows that the answer ended the asking.
        WinLevels(rater, 30);

        Assert.Equal(1, _review.Requests);
        Assert.True(rater.RaterDisabled);
        Assert.Equal(1, _prefs.GetInt(RaterManager.PPRaterDisabled));
        Assert.Equal(0, _review.DisableRequestCalls);
    }

    [Fact]
    public void A_player_who_refuses_is_never_asked_again_and_the_store_stops_asking_too()
    {
        var rater = StartGame();
        WinLevels(rater, 6, ReviewAnswer.Refuse);

        WinLevels(rater, 30);

        Assert.Equal(1, _review.Requests);
        Assert.True(rater.RaterDisabled);
        Assert.Equal(1, _review.DisableRequestCalls);
    }

    [Fact]
    public void When_the_store_will_not_prompt_the_game_does_not_ask_and_consults_it_only_on_eligible_wins()
    {
        _review.CanRequest = false;
        var rater = StartGame();

        WinLevels(rater, 16);

        Assert.Equal(0, _review.Requests);
        // The eligible wins among 16 are 6 to 9, 11 to 14 and 16, nine in all; the store must not
        // be consulted on the others.
        Assert.Equal(9, _review.CanRequestQueries);
    }

    [Fact]
    public void Progress_towards_the_first_prompt_carries_over_a_restart()
    {
        // This first rater is dropped after three wins, so the next can learn of them only through
        // the shared preferences. Three more make the sixth win, which prompts.
        WinLevels(StartGame(), 3);

        var rater = StartGame();
        Assert.Equal(3, rater.NumOfGamesCleared);
        WinLevels(rater, 3);

        Assert.Equal(1, _review.Requests);
    }

    [Fact]
    public void An_answer_for_good_survives_a_restart_while_the_count_of_wins_keeps_growing()
    {
        WinLevels(StartGame(), 6, ReviewAnswer.Rate);

        var rater = StartGame();
        Assert.True(rater.RaterDisabled);
        Assert.Equal(6, rater.NumOfGamesCleared);
        WinLevels(rater, 10);

        Assert.Equal(1, _review.Requests);
        Assert.Equal(16, rater.NumOfGamesCleared);
        Assert.Equal(16, _prefs.GetInt(RaterManager.PPNumOfGamesCleared));
        // The one query came from the sixth win. Wins 11 to 14 and 16 would be eligible after the
        // restart, so the disabled flag has to be checked before the store is consulted.
        Assert.Equal(1, _review.CanRequestQueries);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void A_stored_rater_disabled_flag_is_read_as_on_unless_it_is_zero(int stored, bool expectedDisabled)
    {
        // Must be stored before `StartGame`, as the rater is expected to have read it by the time
        // that returns.
        _prefs.SetInt(RaterManager.PPRaterDisabled, stored);

        Assert.Equal(expectedDisabled, StartGame().RaterDisabled);
    }

    private sealed class FakeStoreReview : IStoreReview
    {
        private Action<ReviewAnswer>? _pending;

        public bool CanRequest { get; set; } = true;
        public int CanRequestQueries { get; private set; }
        public int Requests { get; private set; }
        public int DisableRequestCalls { get; private set; }

        public bool CanRequestReview()
        {
            CanRequestQueries++;
            return CanRequest;
        }

        /// <summary>
        /// Holds the callback instead of calling it, so the prompt stays open until the test calls
        /// `Answer`.
        /// </summary>
        public void RequestReview(Action<ReviewAnswer> onAnswer)
        {
            Requests++;
            _pending = onAnswer;
        }

        public void DisableRequests() => DisableRequestCalls++;

        public void Answer(ReviewAnswer answer)
        {
            var pending = _pending ?? throw new InvalidOperationException("The prompt was not shown.");
            // Cleared before the callback runs, so each request is answered once and a new request
            // made from inside the callback would not be wiped.
            _pending = null;
            pending(answer);
        }
    }
}
