namespace CrowdGates.Content;

/// <summary>The scenes of the game in build order: the main scene first, then one scene per level file.</summary>
public static class GameBuildList
{
    public static void Register(World world)
    {
        world.BuildList.Clear();
        world.BuildList.Add(new SceneDefinition("Main", MainSceneBuilder.Build));
        var files = LevelLoader.LevelFiles();
        if (files.Length == 0)
        {
            // Without level files the game still runs, on one empty level, and says why.
            Log.Error($"No level files in {LevelLoader.LevelsFolder}; starting an empty level");
            world.BuildList.Add(new SceneDefinition("Level_1", _ => new GameObject("Empty level")));
            return;
        }
        for (var i = 0; i < files.Length; i++)
        {
            var file = files[i];
            world.BuildList.Add(new SceneDefinition($"Level_{i + 1}", _ => LevelSceneBuilder.Build(LevelLoader.LoadFile(file))));
        }
    }
}
