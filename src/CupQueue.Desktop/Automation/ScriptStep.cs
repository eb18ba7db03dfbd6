using System.Numerics;

namespace CupQueue.Desktop.Automation;

/// <summary>One timed input of a script: a press at canvas coordinates, on a tray, or on a named button.</summary>
public readonly record struct ScriptStep(double AtMs, ScriptStepKind Kind, Vector2 Point, int Tray, string Button, int Line);
