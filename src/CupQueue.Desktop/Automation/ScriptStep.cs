using System.Numerics;

namespace CupQueue.Desktop.Automation;

/// <summary>One timed input of a script: a press at canvas coordinates, on a tray, or on a named button, or a key or gamepad button (<paramref name="Code"/>).</summary>
public readonly record struct ScriptStep(double AtMs, ScriptStepKind Kind, Vector2 Point, int Tray, string Button, int Line, int Code = 0);
