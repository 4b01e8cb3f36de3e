namespace Engine;

/// <summary>What a report value reads as.</summary>
public enum ReportValueKind
{
    Number,
    Text,
}
