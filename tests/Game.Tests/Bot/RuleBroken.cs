namespace FiveSteps.Game.Tests.Bot;

/// <summary>A rule of the game that the random player saw broken, with the state it saw.</summary>
public sealed class RuleBroken(string message) : Exception(message);
