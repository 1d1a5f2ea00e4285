namespace Platform.Engine;

/// <summary>How the debug panel shows and edits an entry.</summary>
public enum DebugEntryKind
{
    Action,
    Number,
    Toggle,
    Choice,
    Text,
    ReadOnly,
}
