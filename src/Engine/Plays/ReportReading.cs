namespace Engine;

/// <summary>A report value as it read when the run ended.</summary>
public readonly record struct ReportReading(string Name, ReportValueKind Kind, double Number, string Text);
