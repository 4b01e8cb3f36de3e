namespace Game.UI;

/// <summary>A search that keeps screen markers on the nearest objects of a kind.</summary>
public interface ISeachProcess
{
    public void Initialize();

    public void Processing();

    public void Release();
}
