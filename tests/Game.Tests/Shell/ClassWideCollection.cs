namespace Game.Tests.Shell;

/// <summary>
/// Tests that touch class-wide references (or start a headless host, which clears them) run in this collection,
/// one at a time and never beside another collection.
/// </summary>
[CollectionDefinition("ClassWide", DisableParallelization = true)]
public sealed class ClassWideCollection;
