namespace Ludo.Tests.Online;

/// <summary>
/// Scene tests that play a whole game against a live server on loopback, counting frames of the game against
/// the server's answers. On a machine full of other tests those answers come many frames later than alone, so
/// these run on their own, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LiveServerCollection
{
    public const string Name = "Live server";
}
