namespace Engine;

/// <summary>What a query may use: the agent type (one per baked mesh for now) and the areas of the mask.</summary>
public struct NavMeshQueryFilter
{
    public NavMeshQueryFilter(int agentTypeId, int areaMask)
    {
        AgentTypeId = agentTypeId;
        AreaMask = areaMask;
    }

    public int AgentTypeId;

    public int AreaMask;
}
