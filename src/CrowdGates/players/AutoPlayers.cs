namespace CrowdGates.Players;

/// <summary>The built-in players by the names --autoplay takes.</summary>
public static class AutoPlayers
{
    public const string Default = "bot";

    public static readonly IReadOnlyList<string> Names = ["bot", "idle", "random"];

    /// <summary>The player of that name; <paramref name="seed"/> drives the random one.</summary>
    public static AutoPlayer Create(string name, int seed) => name switch
    {
        "bot" => new AutoplayBot(),
        "idle" => new IdlePlayer(),
        "random" => new RandomPlayer(seed),
        _ => throw new ArgumentException($"no built-in player '{name}'", nameof(name)),
    };
}
