namespace CrowdGates.Desktop;

/// <summary>What the window shows: the game, or a scene a test or benchmark builds for itself.</summary>
internal interface IWindowContent
{
    /// <summary>Prepares the world once the window is open; an error message stops the run with code 2.</summary>
    string? Open(CommandLineOptions options);

    void Close();

    /// <summary>Called at the start of each frame, before input and stepping; a test can pause here.</summary>
    void BeforeFrame(int frame, PauseMenu pause) { }

    /// <summary>Called after the window's input is read, right before the world steps.</summary>
    void BeforeStep() { }

    /// <summary>True once the content has nothing more to show; the run then ends after this frame.</summary>
    bool Finished => false;
}
