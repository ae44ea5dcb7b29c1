/*
 * Checks loading and unloading against a build list of two working scenes and one whose builder
 * throws. The constructor loads the first, so a test begins with one scene. Later loads and
 * unloads are requested asynchronously and take effect at the next host step.
 */
namespace CrowdGates.Tests.Platform.EngineCore;

public class SceneTests : EngineTest
{
    public SceneTests()
    {
        // The order of adding gives the build index: main 0, level 1, broken 2, which makes 3 the
        // first index out of range.
        EngineRoot.World.BuildList.Add(new SceneDefinition("main", _ => new GameObject("main root")));
        EngineRoot.World.BuildList.Add(new SceneDefinition("level", _ => new GameObject("level root")));
        EngineRoot.World.BuildList.Add(new SceneDefinition("broken", _ =>
        {
            // Created before the throw, so the failed load has something to clean up.
            new GameObject("half");
            throw new InvalidDataException("bad level");
        }));
        SceneManager.LoadScene(0);
    }

    [Fact]
    public void Unloading_a_scene_destroys_its_objects_but_not_the_ones_kept_across_loads()
    {
        SceneManager.LoadSceneAsync(1);
        Host.Step();
        var level = SceneManager.GetSceneAt(1);
        var kept = new GameObject("kept");
        SceneManager.SetActiveScene(level);
        // Made while level is the active scene, so it belongs to level and goes with it although
        // the builder did not make it.
        var dropped = new GameObject("dropped");
        Object.DontDestroyOnLoad(kept);
        var levelRoot = level.GetRootGameObjects().Single(g => g.name == "level root");

        var op = SceneManager.UnloadSceneAsync(level);
        Host.Step();

        Assert.True(op.isDone);
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.True(levelRoot == null);
        Assert.True(dropped == null);
        Assert.True(kept != null);
        Assert.Equal("main", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_scene_whose_builder_fails_leaves_nothing_behind_and_reports_the_error()
    {
        var op = SceneManager.LoadSceneAsync(2);
        Host.Step();
        // A failed load still counts as done; the failure shows in the error text.
        Assert.True(op.isDone);
        Assert.Contains("bad level", op.error);
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Null(GameObject.Find("half"));
        Assert.Contains(Errors, e => e.Contains("broken"));
    }

    [Fact]
    public void Loading_an_index_outside_the_build_list_is_refused_at_once()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadSceneAsync(3));
    }
}
