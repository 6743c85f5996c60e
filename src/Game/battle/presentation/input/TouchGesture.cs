using System.Numerics;

namespace Game.Battle.Presentation;

/// <summary>One finger's touch as the battle input hands it on: which finger, and where, in screen pixels.</summary>
public readonly record struct TouchGesture(int fingerIndex, Vector2 position);
