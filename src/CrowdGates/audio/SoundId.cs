namespace CrowdGates.Audio;

/// <summary>Every sound effect the game raises; the music loop is apart (<see cref="GameSounds.MusicWanted"/>).</summary>
public enum SoundId
{
    Burst,
    Clash,
    TowerHit,
    TowerDestroyed,
    GateAdd,
    GateDivide,
    CardPickUp,
    CardPlace,
    CardReturn,
    Click,
    Win,
    Lose,
}
