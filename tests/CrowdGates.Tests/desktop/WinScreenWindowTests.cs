using CrowdGates.Desktop;
using Xunit.Abstractions;

namespace CrowdGates.Tests.Desktop;

/// <summary>The win screen in the real window after wins with more and less of the tower left; screenshots in CROWDGATES_SHOT_DIR.</summary>
public sealed class WinScreenWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_win_screen_draws_the_stars_earned_by_the_health_left()
    {
        var dir = Environment.GetEnvironmentVariable("CROWDGATES_SHOT_DIR") ?? Path.GetTempPath();
        foreach (var (damage, stars) in new[] { (0.1f, 3), (0.5f, 2), (0.8f, 1) })
        {
            var shot = Path.Combine(dir, $"win-{stars}-stars.png");
            var content = new WonLevel(damage);
            var error = new StringWriter();
            var code = WindowRunner.Run(new CommandLineOptions { Frames = 110, FixedDt = 1.0 / 60.0, Screenshot = shot }, error, content);
            output.WriteLine($"{stars} stars: {shot}");
            Assert.True(code == 0, error.ToString());
            Assert.Equal(stars, content.Earned);
            Assert.Null(PngCheck.Problem(PngImage.Decode(File.ReadAllBytes(shot)), out _));
        }
    }

    /// <summary>Level 1 of the game: its towers hit once both are up, the player's by a share of its health, the enemy's to its fall.</summary>
    sealed class WonLevel(float damage) : IWindowContent
    {
        const int HitFrame = 20;

        public int Earned { get; private set; }

        public string? Open(CommandLineOptions options)
        {
            EngineRoot.Reset(1);
            GameBoot.Start(1);
            return null;
        }

        public void BeforeFrame(int frame, PauseMenu pause)
        {
            if (frame == HitFrame)
            {
                var towers = SceneController.Instance.gameObject.scene.GetRootGameObjects();
                var player = towers.Select(g => g.GetComponent<PlayerTowerController>()).First(t => t is not null)!;
                var enemy = towers.Select(g => g.GetComponent<EnemyTowerController>()).First(t => t is not null)!;
                player.DeelDamage(player.HP.MaxHP * damage);
                enemy.DeelDamage(enemy.HP.MaxHP * 2f);
            }
            if (frame > HitFrame && Earned == 0 && MenuUI.Instance.winUI!.stars is { } row)
                Earned = row.stars.Count(s => ReferenceEquals(s.sprite, row.starIcon));
        }

        public void Close() => EngineRoot.Reset();
    }
}
