namespace CrowdGates.Desktop;

/// <summary>Work split by index: each call gets a range of its own, so calls can run side by side.</summary>
internal interface IRangeJob
{
    void Execute(int start, int end);
}
