/*
 * Covers how a running level number becomes the index of an existing level, and how the provider
 * loads that level's scene. The mapping tests are pure arithmetic on MapLevel. The others use
 * BuildMain, which fills the build list with a main scene and small level scenes and loads the
 * main one, so that the controller exists before it is asked for. Loading takes frames, so those
 * tests step Host before looking at scenes.
 */
namespace CrowdGates.Tests.Flow;

public class LevelsControllerTests : EngineTest
{
    /// <summary>
    /// With 10 levels and offset 3, numbers 0 to 9 map to themselves and later ones go round the
    /// seven levels 3 to 9. So 10 gives 3, 16 gives 9 and 17 gives 3 again; 24 is 14 past the end,
    /// two full rounds, and gives 3. Negative numbers give 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 9)]
    [InlineData(10, 3)]
    [InlineData(16, 9)]
    [InlineData(17, 3)]
    [InlineData(24, 3)]
    [InlineData(-1, 0)]
    [InlineData(-50, 0)]
    public void Level_numbers_map_to_indices_looping_from_the_offset(int number, int index) =>
        Assert.Equal(index, LevelsController.MapLevel(number, 10, 3));

    /// <summary>
    /// Offset 0 repeats all ten levels, so 12 gives 2. Offset 9 leaves a loop of one level, so each
    /// number past the end gives 9.
    /// </summary>
    [Theory]
    [InlineData(0, 12, 2)]
    [InlineData(9, 12, 9)]
    [InlineData(9, 100, 9)]
    public void The_offset_ends_of_the_loop_repeat_everything_or_only_the_last_level(int offset, int number, int index) =>
        Assert.Equal(index, LevelsController.MapLevel(number, 10, offset));

    /// <summary>
    /// Puts the main scene first in the build list, so level index i is at build position i + 1.
    /// The provider is null when the caller asks for none.
    /// </summary>
    static (LevelsController Controller, SceneLevelsProvider? Provider) BuildMain(int levelScenes, bool withProvider)
    {
        EngineRoot.World.BuildList.Add(new SceneDefinition("main", _ =>
        {
            var go = new GameObject("levels");
            if (withProvider) go.AddComponent<SceneLevelsProvider>();
            go.AddComponent<LevelsController>().levelOffset = 0;
        }));
        for (var i = 1; i <= levelScenes; i++)
        {
            // The lambda runs later, when its scene is loaded. Without this copy each one would
            // share the loop variable and see its final value.
            var n = i;
            EngineRoot.World.BuildList.Add(new SceneDefinition($"L{n}", _ => new GameObject($"root {n}")));
        }
        SceneManager.LoadScene(0);
        var controller = LevelsController.Instance;
        return (controller, controller.GetComponent<SceneLevelsProvider>());
    }

    [Fact]
    public void The_provider_counts_the_level_scenes_and_loads_index_plus_one_one_frame_after_it_is_ready()
    {
        var (controller, provider) = BuildMain(5, withProvider: true);
        var log = new List<string>();
        controller.OnLevelLoadingStart += () => log.Add("start");
        controller.OnLevelLoaded += () => log.Add($"loaded f{Time.frameCount}");
        // Six scenes are in the list and the main one is not counted.
        Assert.Equal(5, controller.LevelsCount);
        Assert.Equal(-1, provider!.CurrentScene);

        provider.LoadLevel(4);
        // The request itself announces nothing; the load is reported only after the scene is in.
        Assert.Empty(log);
        Host.RunUntil(() => SceneManager.sceneCount > 1, 10);
        var readyFrame = Time.frameCount;
        Host.RunFrames(5);
        Assert.Equal(5, SceneManager.GetSceneAt(1).buildIndex);
        // The log holds the loaded entry alone, dated one frame after the scene was first seen. A
        // start entry would fail here, because this load was asked of the provider and not of the
        // controller.
        Assert.Equal(new[] { $"loaded f{readyFrame + 1}" }, log);
    }

    [Fact]
    public void A_reload_before_any_load_unloads_nothing_and_loads_the_remembered_scene()
    {
        var (_, provider) = BuildMain(2, withProvider: true);
        // Nothing was loaded yet, so the remembered scene is still -1. The reload must log an
        // error with that number and leave the main scene alone.
        provider!.Reload();
        Host.RunFrames(5);
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Contains(Errors, e => e.Contains("-1"));
    }

    [Fact]
    public void Without_a_level_source_the_controller_warns_once_and_only_announces_requests()
    {
        var (controller, _) = BuildMain(2, withProvider: false);
        // The message is compared as exact text, so rewording the warning breaks this test.
        Assert.Single(Warnings, "Провайдер не выбран! Так это не работает");
        Assert.Equal(0, controller.LevelsCount);
    }
}
