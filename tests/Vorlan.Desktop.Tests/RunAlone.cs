namespace Vorlan.Desktop.Tests;

/// <summary>Tests that load the machine enough to slow a window test's frames: they run after the others, none beside them.</summary>
[CollectionDefinition(nameof(RunAlone), DisableParallelization = true)]
public sealed class RunAlone;
