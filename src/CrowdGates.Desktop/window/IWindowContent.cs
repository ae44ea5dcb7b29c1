namespace CrowdGates.Desktop;

/// <summary>What the window shows: the game, or a scene a test or benchmark builds for itself.</summary>
internal interface IWindowContent
{
    /// <summary>Prepares the world, on another thread while the window opens; an error message stops the run with code 2.</summary>
    string? Open(CommandLineOptions options);

    void Close();

    /// <summary>Called at the start of each frame, before input and stepping; a test can pause here.</summary>
    void BeforeFrame(int frame, PauseMenu pause) { }

    /// <summary>Called after the window's input is read, right before the world steps.</summary>
    void BeforeStep() { }

    /// <summary>The time the world steps this frame, given the window's; a replay gives its recorded one.</summary>
    double StepTime(double windowDelta) => windowDelta;

    /// <summary>World steps <see cref="Open"/> already took, before the first frame; they count toward --frames.</summary>
    int StepsAhead => 0;

    /// <summary>Whether the mouse and keys reach the game; a replay plays its own.</summary>
    bool TakesInput => true;

    /// <summary>True once the content has nothing more to show; the run then ends after this frame.</summary>
    bool Finished => false;

    /// <summary>The run so far as a replay, for a crash report; null when the content keeps none.</summary>
    Replay? RunSoFar() => null;
}
