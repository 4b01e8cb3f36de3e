using System;
using System.Collections.Generic;

namespace Game.DialogSystem;

/// <summary>A named dialog: its lines in speaking order.</summary>
[Serializable]
public sealed class Dialog
{
    public string DialogName = string.Empty;

    /// <summary>Editor flag marking the dialog for export.</summary>
    public bool SaveDialog;

    public List<DialogReplica> Replics = new();

    /// <summary>One line and who speaks it.</summary>
    [Serializable]
    public sealed class DialogReplica
    {
        public string Actor = string.Empty;
        public string Replica = string.Empty;
    }
}
