namespace CrowdGates.Content;

/// <summary>The scenes of the game in build order: the main scene first, then one scene per level.</summary>
public static class GameBuildList
{
    public const int LevelCount = 3;

    public static void Register(World world)
    {
        world.BuildList.Clear();
        world.BuildList.Add(new SceneDefinition("Main", MainSceneBuilder.Build));
        for (var i = 1; i <= LevelCount; i++)
        {
            var number = i;
            world.BuildList.Add(new SceneDefinition($"Level_{number}", s => PlaceholderLevelBuilder.Build(s, number)));
        }
    }
}
