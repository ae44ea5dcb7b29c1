using System.Diagnostics.CodeAnalysis;

// Ownership the desktop's design settles, listed once.
[assembly: SuppressMessage("Design", "CA1001", Scope = "type", Target = "~T:CrowdGates.Desktop.RunSummary", Justification = "lives as long as the run, so its counters' subscription needs no ending")]
[assembly: SuppressMessage("Design", "CA1001", Scope = "type", Target = "~T:CrowdGates.Desktop.WindowLoop", Justification = "Run disposes the input pump when the loop ends")]
