using System;
using Engine;
using Game.Character.Stats;

namespace Game.UI;

/// <summary>Holds the upgrade panels of a screen, for content that wires them.</summary>
public sealed class UISetUpHelper : Component
{
    public UpgradePanel[] Panels = Array.Empty<UpgradePanel>();
}
