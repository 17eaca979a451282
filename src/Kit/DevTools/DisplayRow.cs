using Qubo.Engine.Core;

namespace Qubo.Kit.DevTools;

/// <summary>One drawn row; no colour means the view's own.</summary>
public readonly record struct DisplayRow(string Text, Color? Color);
