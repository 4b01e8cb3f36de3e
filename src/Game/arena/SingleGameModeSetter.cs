namespace Tavrin.GameModes;

/// <summary>Puts one fixed mode into a variable mode source.</summary>
public sealed class SingleGameModeSetter : GameModeSetter
{
    public VariableGameModeGetter? m_ModeGetter;
    public GameMode? m_SettableGameMode;

    public override void SetGameMod() => m_ModeGetter?.SetGameMode(m_SettableGameMode);
}
