/*
 * Checks how the preview room dresses its mannequin, moves its camera, turns the mannequin and
 * follows the shop's opening and closing. Apart from the start-up test, the tests begin with Room,
 * which creates hero, shop and scene and runs one frame so that the room can start. They then call
 * ShowItem directly or select through the shop, and read the outcome from the preview loadout and
 * the room's own state. The fixture is new for each test because xUnit creates the class anew.
 */
using System;
using System.Numerics;
using Content.Characters;
using Content.Shop;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Shop;
using Xunit;

namespace Game.Tests.shop;

/// <summary>The preview room of the content beside a shop and a dressed hero.</summary>
public sealed class PreviewTests : IDisposable
{
    private readonly ShopFixture f = new();
    /// <summary>
    /// Stays null until Room or the start-up test creates the shop, so a test that uses it must do
    /// that first.
    /// </summary>
    private ShopManager? shop;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The body gets its Player and its outfit before SetDefualtPlayer runs; the start-up test
    /// later reads the hero's StuffHelper back through PlayerManager.
    /// </summary>
    private void Hero()
    {
        GameObject body = HumanoidBody.Create("Hero");
        body.AddComponent<Player>();
        OutfitContent.Dress<StuffHelper>(body);
        new GameObject("Players").AddComponent<PlayerManager>().SetDefualtPlayer();
    }

    private PreviewManager Room()
    {
        Hero();
        shop = f.StartShop();
        ShopRoomScene.Build(SceneManager.ActiveScene);
        f.Frame();
        return PreviewManager.Instance!;
    }

    /// <summary>
    /// Clothes share the Wardrobe camera position unless a test changes it afterwards, which
    /// matters where a camera move is expected or ruled out.
    /// </summary>
    private GameItemClothes Clothes(params SkinSlot[] slots)
    {
        GameItemClothes item = f.Item<GameItemClothes>(ItemsTypes.Clothes);
        item.OccupiedSlots = slots;
        item.PreviewVariables.CameraPosition = PreviewCameraPositions.Wardrobe;
        item.PreviewVariables.DummyPosition = PreviewDummyPositions.Wardrobe;
        return item;
    }

    private static ShopItem Entry(GameItem item)
    {
        ShopItem entry = new GameObject("Entry").AddComponent<ShopItem>();
        entry.GameItem = item;
        return entry;
    }

    /// <summary>
    /// Goes from slot to loadout key to item ID; 0 is what an empty slot reads as.
    /// </summary>
    private static int Worn(PreviewManager room, SkinSlot slot) => room.PreviewLoadout.Skin[Loadout.KeyFromSkinSlot[slot]];

    /// <summary>
    /// The scene is built first and the shop last, with a frame after each step, so Inited is seen
    /// false while either the hero or the shop is still absent.
    /// </summary>
    [Fact]
    public void TheRoomWaitsForTheShopAndTheHerosBodyBeforeItStarts()
    {
        ShopRoomScene.Build(SceneManager.ActiveScene);
        f.Frame();
        PreviewManager room = PreviewManager.Instance!;
        Assert.False(room.Inited);
        Hero();
        f.Frame();
        Assert.False(room.Inited);
        shop = f.StartShop();
        f.Frame();
        Assert.True(room.Inited);
        Assert.Same(PlayerManager.Instance!.DefaultStuffHelper!.DefaultClotheses, room.previewHelper!.DefaultClotheses);
    }

    [Fact]
    public void AHatAfterAJacketShowsTheHerosOutfitWithTheHatAndNoJacket()
    {
        PreviewManager room = Room();
        GameItemClothes jacket = Clothes(SkinSlot.Body, SkinSlot.Arms);
        GameItemAccessory hat = f.Item<GameItemAccessory>(ItemsTypes.Accessory);
        hat.OccupiedSlots = new[] { SkinSlot.Hat };
        hat.ModelTemplate = Templates.CreateTemplateObject("Hat model");
        room.ShowItem(Entry(jacket), false);
        Assert.Equal(jacket.ID, Worn(room, SkinSlot.Body));
        room.ShowItem(Entry(hat), false);
        // The jacket was only previewed, not equipped, so the next preview starts from the hero's
        // real outfit and the body slot returns to 0.
        Assert.Equal(0, Worn(room, SkinSlot.Body));
        Assert.Equal(hat.ID, Worn(room, SkinSlot.Hat));
        Assert.Equal(1, room.previewHelper!.HatPlaceholder!.ChildCount);
    }

    /// <summary>
    /// The jacket takes two of the suit's three slots. The forearms must become 0 as well, or the
    /// mannequin would wear a piece of a suit that is no longer on.
    /// </summary>
    [Fact]
    public void AJacketOverAWornSuitEmptiesAllOfTheSuitsSlots()
    {
        PreviewManager room = Room();
        GameItemClothes suit = Clothes(SkinSlot.Body, SkinSlot.Arms, SkinSlot.Forearms);
        f.Stuff.EquipItem(suit, false);
        GameItemClothes jacket = Clothes(SkinSlot.Body, SkinSlot.Arms);
        room.ShowItem(Entry(jacket), false);
        Assert.Equal((jacket.ID, jacket.ID, 0), (Worn(room, SkinSlot.Body), Worn(room, SkinSlot.Arms), Worn(room, SkinSlot.Forearms)));
        // Passing true brings back the equipped outfit, so the suit's ID returns to the forearms.
        room.ShowItem(Entry(jacket), true);
        Assert.Equal(suit.ID, Worn(room, SkinSlot.Forearms));
    }

    [Fact]
    public void SelectingASkinAgainShowsTheHerosOwnOutfitThenTheItemAgain()
    {
        PreviewManager room = Room();
        GameItemClothes jacket = Clothes(SkinSlot.Body, SkinSlot.Arms);
        ShopItem entry = Entry(jacket);
        var shown = new int[3];
        // The same entry is selected three times, which toggles the preview: jacket, own outfit
        // (0), jacket.
        for (int i = 0; i < 3; i++)
        {
            shop!.SelectItem(entry);
            shown[i] = Worn(room, SkinSlot.Body);
        }
        Assert.Equal(new[] { jacket.ID, 0, jacket.ID }, shown);
    }

    [Fact]
    public void TheSameCameraPositionAgainDoesNotRestartTheGlide()
    {
        PreviewManager room = Room();
        GameItemClothes jacket = Clothes(SkinSlot.Body);
        GameItemClothes shoes = Clothes(SkinSlot.Foots);
        shoes.PreviewVariables.CameraPosition = PreviewCameraPositions.WardrobeLegs;
        room.ShowItem(Entry(shoes), false);
        Assert.True(room.needToMove);
        // The jacket wants a different camera position from the shoes, so the camera is still
        // under way after this call.
        room.ShowItem(Entry(jacket), false);
        Assert.True(room.needToMove);
        f.Host.RunSeconds(10f);
        Assert.False(room.needToMove);
        // The camera already stands at Wardrobe, so showing the jacket once more must leave
        // needToMove false.
        room.ShowItem(Entry(jacket), false);
        Assert.False(room.needToMove);
        Assert.False(room.faded);
    }

    [Fact]
    public void ADragSpinsTheMannequinFastAndItSlowsBackToTheIdleTurnWithinAHundredFrames()
    {
        PreviewManager room = Room();
        if (!VirtualInput.AxisExists(PreviewRotator.DragAxis)) VirtualInput.CreateAxis(PreviewRotator.DragAxis);
        PreviewRotator rotator = room.rotator!;
        Transform mannequin = room.PreviewDummy!.Transform;
        VirtualInput.SetAxis(PreviewRotator.DragAxis, -0.5f);
        Quaternion before = mannequin.LocalRotation;
        f.Frame();
        Assert.Equal(150f, rotator.rotationSpeed);
        // One frame turns the mannequin by the full speed value, here 150 degrees. That is below
        // 180, so the angle between the two rotations equals the turn.
        Assert.Equal(150f, Rotation.Angle(before, mannequin.LocalRotation), 2);
        VirtualInput.SetAxis(PreviewRotator.DragAxis, 0f);
        for (int i = 0; i < 100; i++) f.Frame();
        // Compared without tolerance: the slowing speed has to land exactly on the idle value, not
        // merely come near it.
        Assert.Equal(rotator.normalRotationSpeed, rotator.rotationSpeed);
    }

    [Fact]
    public void OpeningTheShopShowsTheRoomOverTheWorldCameraAndClosingGivesTheDrawingBack()
    {
        PreviewManager room = Room();
        Assert.False(room.ShopObject!.ActiveSelf);
        shop!.Enable();
        Assert.True(room.ShopObject.ActiveSelf);
        Assert.Equal(PreviewManager.OpenDepth, room.PreviewCamera!.Depth);
        shop.Disable();
        Assert.False(room.ShopObject.ActiveSelf);
        Assert.Equal(PreviewManager.ClosedDepth, room.PreviewCamera.Depth);
    }
}
