using Hexbrick.Content.Game;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace Hexbrick.Game.Tests.Levels;

public class GameCycleTests
{
    [Fact]
    public void The_bot_wins_level_after_level_and_the_level_number_and_coins_go_up()
    {
        using GameRun run = GameRun.Start();
        Assert.Equal(0, run.LoadedIndex);
        for (int n = 0; n < 3; n++)
        {
            Assert.Equal(n, run.StoredLevel);
            int coins = run.Coins;
            Assert.True(run.PlayToOutcome(), $"The bot lost level number {n}.");
            Assert.Equal(n + 1, run.StoredLevel);
            run.Host.RunFor(2f);
            Assert.Equal(coins + PlayerMovement.RewardPieces * PlayerMovement.RewardPieceValue, run.Coins);
            run.Leave(next: true);
            Assert.True(run.WaitForTouch(), $"Level number {n + 1} did not load.");
            Assert.NotNull(SceneManager.GetSceneByPath(GameCatalogue.Levels[run.LoadedIndex].ScenePath));
        }
    }
}
