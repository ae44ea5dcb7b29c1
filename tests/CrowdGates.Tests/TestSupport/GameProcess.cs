using System.Diagnostics;

namespace CrowdGates.Tests.TestSupport;

/// <summary>The real executable as a process of its own, beside the tests; its exit code and what it wrote.</summary>
public static class GameProcess
{
    static string Dll => Path.Combine(AppContext.BaseDirectory, "CrowdGates.Desktop.dll");

    public static (int Code, string Out, string Err) Run(params string[] args) => Start(new ProcessStartInfo("dotnet") { ArgumentList = { Dll } }, args);

    /// <summary>Runs it through sh with a redirection of its streams (e.g. "&gt;&amp;-").</summary>
    public static (int Code, string Out, string Err) RunRedirected(string redirect, params string[] args) =>
        Start(new ProcessStartInfo("/bin/sh") { ArgumentList = { "-c", $"exec dotnet \"$0\" \"$@\" {redirect}", Dll } }, args);

    static (int Code, string Out, string Err) Start(ProcessStartInfo psi, string[] args)
    {
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
