namespace Zantrel.Platform.Tests.Diagnostics;

/// <summary>
/// Tests that change what the whole process logs to (the log file, the console writer) run alone: any other test's
/// line would land in their file or their console, and theirs in another test's output.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessLog
{
    public const string Name = "process log";
}
