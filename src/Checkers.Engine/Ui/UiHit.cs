namespace Checkers.Engine.Ui;

/// <summary>What a tap at a screen point lands on: the topmost graphic taking taps there, and its canvas.</summary>
public sealed record UiHit(Graphic Graphic, Canvas Canvas);
