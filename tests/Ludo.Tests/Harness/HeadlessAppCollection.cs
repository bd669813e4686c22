namespace Ludo.Tests.Harness;

/// <summary>
/// Every test class that boots the app (or makes a runtime) joins this collection: the game's statics and
/// the game state are shared, so these tests run one at a time.
/// </summary>
[CollectionDefinition(TestApp.Collection, DisableParallelization = true)]
public sealed class HeadlessAppCollection
{
}
