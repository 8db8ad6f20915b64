using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Tests.Framework.Flux;

/// <summary>A small event for the tests.</summary>
public sealed record Ping(int N) : IFluxEvent;
