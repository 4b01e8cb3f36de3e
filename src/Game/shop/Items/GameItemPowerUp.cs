namespace Game.Shop;

/// <summary>A timed power-up; equipping it switches it on or off.</summary>
public class GameItemPowerUp : GameItem
{
    public bool IsActive { get; private set; }

    public virtual void Activate() => IsActive = true;

    public virtual void Deactivate() => IsActive = false;
}
