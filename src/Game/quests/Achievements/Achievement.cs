using System.Numerics;
using Engine;
using Game;
using Game.GlobalComponent.Qwest;
using Game.Character.CharacterController;
using Game.UI;
using Game.Vehicle;

/// <summary>
/// A long-term goal under the quest manager: saved under its name, fed with every game event while unfinished,
/// and on completion saved as done, announced in the HUD notice and paid.
/// </summary>
public class Achievement : Component
{
    public const string DefaultName = "NoNameAchievment";
    public const string PictureChild = "Picture";
    public const string NameTextChild = "AchevmentNameText";
    public const string PlayerTag = "Player";
    public const string UnlockedHeader = "Achievment unlocked";

    public string achievementName = DefaultName;
    public string achievementDiscription = string.Empty;
    public UiSprite? achievementPicture;
    public SaveLoadAchievmentStruct achiveParams;
    public UniversalReward Rewards = new();

    /// <summary>The saved state; a target of 0 means the views show no progress bar.</summary>
    public struct SaveLoadAchievmentStruct
    {
        public bool isDone;
        public int achiveCounter;
        public int achiveTarget;

        public SaveLoadAchievmentStruct(bool isDone, int achiveCounter, int achiveTarget)
        {
            this.isDone = isDone;
            this.achiveCounter = achiveCounter;
            this.achiveTarget = achiveTarget;
        }
    }

    public virtual void Init() => achiveParams = new SaveLoadAchievmentStruct(false, 0, 0);

    public virtual void SaveAchiev() => BaseProfile.StoreValue(achiveParams, achievementName);

    /// <summary>The stored record replaces the whole state; a missing or unreadable one leaves the current state, stored.</summary>
    public virtual void LoadAchiev() => achiveParams = BaseProfile.ResolveValue(achievementName, achiveParams);

    /// <summary>Marks the achievement done once: it leaves the event walk, is saved, announced and paid.</summary>
    public virtual void AchievComplite()
    {
        if (achiveParams.isDone) return;
        achiveParams.isDone = true;
        Services.Get<GameEventManager>()?.activeAchievements.Remove(this);
        SaveAchiev();
        ShowNotice();
        PointSoundManager.Instance?.PlaySoundAtPoint(HeroPosition(), TypeOfSound.GetAchievment);
        Rewards.GiveReward();
        Services.Get<QwestCompletePanel>()?.ShowCompletedQwestInfo(UnlockedHeader, Rewards);
    }

    public virtual void PlayerDeadEvent(SuicideAchievment.DethType type)
    {
    }

    public virtual void NpcKilledEvent(Vector3 position, Faction npcFaction, HitEntity victim, HitEntity? killer)
    {
    }

    public virtual void PickedQwestItemEvent(Vector3 position, QwestPickupType pickupType, BaseTask relatedTask)
    {
    }

    public virtual void PointReachedEvent(Vector3 position, BaseTask task)
    {
    }

    public virtual void PointReachedByVehicleEvent(Vector3 position, BaseTask task, DrivableVehicle vehicle)
    {
    }

    public virtual void GetIntoVehicleEvent(DrivableVehicle vehicle)
    {
    }

    public virtual void GetOutVehicleEvent(DrivableVehicle vehicle)
    {
    }

    public virtual void PickUpCollectionEvent(string collectionName)
    {
    }

    public virtual void GetLevelEvent(int level)
    {
    }

    public virtual void GetShopEvent()
    {
    }

    public virtual void VehicleDrawingEvent(DrivableVehicle vehicle)
    {
    }

    private void ShowNotice()
    {
        GameObject? notice = UIGame.Instance?.achievmentUI;
        if (notice is null) return;
        notice.SetActive(true);
        Transform? picture = notice.Transform.FindDeep(PictureChild);
        if (picture is not null)
        {
            Image? image = picture.GameObject.GetComponent<Image>();
            if (achievementPicture is null || image is null) picture.GameObject.SetActive(false);
            else
            {
                image.Sprite = achievementPicture;
                picture.GameObject.SetActive(true);
            }
        }
        Text? name = notice.Transform.FindDeep(NameTextChild)?.GameObject.GetComponent<Text>();
        if (name is not null) name.Value = achievementName;
    }

    // The hero while he is on foot; seated in a vehicle his object is off and the sound plays here.
    private Vector3 HeroPosition() =>
        EntityManager.Instance.Player is { } hero && hero.GameObject.ActiveInHierarchy ? hero.Transform.Position : Transform.Position;
}
