using System.Collections.Generic;

namespace Game.GlobalComponent;

/// <summary>The decorations one handler builds.</summary>
public sealed class LevelObjectsData
{
    public List<LevelObjectsClass> list = new();
}
