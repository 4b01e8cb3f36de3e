/*
 * Turns a procedural humanoid into one that can wear clothes. Dress is the full path: it calls
 * Rig, then builds a set of default clothes under the body and hands them to the helper. Rig alone
 * removes the covered body parts, adds the helper component, and fills it with one disabled
 * renderer per slot, attachment points on the bones and the arm bones themselves. The slots given
 * a renderer in Rig and those given an entry in DefaultClothes are the same set, so a new slot has
 * to be added to both. Neither Dress nor Rig checks for an existing rig, so run one of them once
 * per body.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Content.Characters;
using Engine;
using Game.Shop;

namespace Content.Shop;

/// <summary>
/// The clothing rig of a procedural humanoid: the clothed body parts give way to slot renderers, the attachment
/// points sit on the bones, and the default clothes (what the body shows where nothing is worn) are made once per
/// body that owns them.
/// </summary>
public static class OutfitContent
{
    public static readonly Color HeroShirt = new(0.75f, 0.2f, 0.15f);
    public static readonly Color HeroTrousers = new(0.2f, 0.22f, 0.3f);
    public static readonly Color HeroShoes = new(0.15f, 0.1f, 0.08f);

    /// <summary>The body parts the slot renderers replace.</summary>
    private static readonly string[] ClothedParts =
    {
        "Torso", "Belly", "UpperArm.L", "UpperArm.R", "Pelvis", "Thigh.L", "Thigh.R", "Shin.L", "Shin.R", "Foot.L", "Foot.R",
    };

    /// <summary>Gives a humanoid its clothing rig and its own default clothes.</summary>
    public static T Dress<T>(GameObject humanoid) where T : StuffHelper, new()
    {
        // Rig comes first because it creates the helper that receives the clothes below.
        T helper = Rig<T>(humanoid);
        var holder = new GameObject("DefaultClothes");
        // Switched off before anything is put under it, so the clothes are built beneath an
        // inactive parent and serve as data rather than as visible objects of the body.
        holder.SetActive(false);
        holder.Transform.SetParent(humanoid.Transform, false);
        helper.DefaultClotheses = DefaultClothes(holder.Transform);
        return helper;
    }

    /// <summary>Gives a humanoid the clothing rig alone; its default clothes come from another body (the ragdoll, the mannequin).</summary>
    public static T Rig<T>(GameObject humanoid) where T : StuffHelper, new()
    {
        Transform root = humanoid.Transform;
        var parts = new List<BodyPartShape>();
        // Inactive parts are included, since one left behind could later show through the clothes.
        // The list is complete before the first Destroy, so removal doesn't disturb the search.
        humanoid.GetComponentsInChildren(parts, includeInactive: true);
        // Parts are matched by exact object name, so renaming one in the body's builder without
        // changing ClothedParts would keep it in place under the clothes. Parts not listed there
        // stay and form the bare skin.
        foreach (BodyPartShape part in parts)
            if (ClothedParts.Contains(part.GameObject.Name)) GameObject.Destroy(part.GameObject);

        T helper = humanoid.AddComponent<T>();
        // The layer is copied once, here and for each slot and point, so the humanoid needs its
        // final layer before it is rigged.
        var renderers = new GameObject("SlotRenderers") { Layer = humanoid.Layer };
        renderers.Transform.SetParent(root, false);
        // A body without the metarig child uses its own root as the root bone of every slot
        // renderer.
        Transform metarig = root.Find(HumanoidBones.Metarig) ?? root;
        // The helper must already hold its SlotRenderers object right after AddComponent, because
        // the fields are filled in directly.
        SlotRenderer slots = helper.SlotRenderers;
        slots.HeadRenderer = Slot(renderers, metarig, "HeadRenderer");
        slots.FaceRenderer = Slot(renderers, metarig, "FaceRenderer");
        slots.BodyRenderer = Slot(renderers, metarig, "BodyRenderer");
        slots.ArmsRenderer = Slot(renderers, metarig, "ArmsRenderer");
        slots.ForearmsRenderer = Slot(renderers, metarig, "ForearmsRenderer");
        slots.HandsRenderer = Slot(renderers, metarig, "HandsRenderer");
        slots.ThighsRenderer = Slot(renderers, metarig, "ThighsRenderer");
        slots.ShinsRenderer = Slot(renderers, metarig, "ShinsRenderer");
        slots.FootsRenderer = Slot(renderers, metarig, "FootsRenderer");
        slots.ExternalBodyRenderer = Slot(renderers, metarig, "ExternalBodyRenderer");
        slots.ExternalFootsRenderer = Slot(renderers, metarig, "ExternalFootsRenderer");

        // Offsets are in the bone's local space. The three head points step down along y, from the
        // hat at 0.2 through the glasses at 0.13 to the mask at 0.07.
        helper.HatPlaceholder = Point(root, HumanoidBones.Head, "HatPlaceholder", new Vector3(0f, 0.2f, 0.01f));
        helper.GlassPlaceholder = Point(root, HumanoidBones.Head, "GlassPlaceholder", new Vector3(0f, 0.13f, 0.1f));
        helper.MaskPlaceholder = Point(root, HumanoidBones.Head, "MaskPlaceholder", new Vector3(0f, 0.07f, 0.08f));
        helper.LeftBraceletPlaceholder = Point(root, HumanoidBones.ForearmL, "LeftBraceletPlaceholder", new Vector3(0f, -0.22f, 0f));
        helper.RightBraceletPlaceholder = Point(root, HumanoidBones.ForearmR, "RightBraceletPlaceholder", new Vector3(0f, -0.22f, 0f));
        // On each hand these two points and the palm points lie on opposite sides of the bone, at
        // z 0.05 and -0.05.
        helper.LeftHucklePlaceholder = Point(root, HumanoidBones.HandL, "LeftHucklePlaceholder", new Vector3(0f, -0.09f, 0.05f));
        helper.RightHucklePlaceholder = Point(root, HumanoidBones.HandR, "RightHucklePlaceholder", new Vector3(0f, -0.09f, 0.05f));
        helper.LeftPalmPlaceholder = Point(root, HumanoidBones.HandL, "LeftPalmPlaceholder", new Vector3(0f, -0.07f, -0.05f));
        helper.RightPalmPlaceholder = Point(root, HumanoidBones.HandR, "RightPalmPlaceholder", new Vector3(0f, -0.07f, -0.05f));
        helper.LeftToePlaceholder = Point(root, HumanoidBones.ToeL, "LeftToePlaceholder", Vector3.Zero);
        helper.RightToePlaceholder = Point(root, HumanoidBones.ToeR, "RightToePlaceholder", Vector3.Zero);
        // These are the bones themselves, not new child objects, so moving one moves the limb. As
        // with the points, a bone that isn't found leaves null.
        helper.LeftUpperArm = root.FindDeep(HumanoidBones.UpperArmL);
        helper.LeftForeArm = root.FindDeep(HumanoidBones.ForearmL);
        helper.LeftHand = root.FindDeep(HumanoidBones.HandL);
        helper.RightUpperArm = root.FindDeep(HumanoidBones.UpperArmR);
        helper.RightForeArm = root.FindDeep(HumanoidBones.ForearmR);
        helper.RightHand = root.FindDeep(HumanoidBones.HandR);
        return helper;
    }

    /// <summary>
    /// The hero's default clothes: a shirt, trousers down to the shins and shoes; the other mesh slots show nothing
    /// by default, so a piece of clothes taken off there leaves the body part bare.
    /// </summary>
    public static GameItemClothes[] DefaultClothes(Transform holder)
    {
        // One material serves both shirt pieces and another both trouser pieces, so changing it
        // through one piece also changes its partner.
        Material shirt = ClothesMeshes.MaterialOf(HeroShirt);
        Material trousers = ClothesMeshes.MaterialOf(HeroTrousers);
        Material shoes = ClothesMeshes.MaterialOf(HeroShoes);
        return new[]
        {
            Default(holder, "DefaultShirt", SkinSlot.Body, new SkinnedMesh("DefaultShirt", ClothesMeshes.Torso(0f).ToArray()), shirt),
            Default(holder, "DefaultSleeves", SkinSlot.Arms, new SkinnedMesh("DefaultSleeves", ClothesMeshes.UpperArms(0f).ToArray()), shirt),
            Default(holder, "DefaultTrousers", SkinSlot.Thighs, new SkinnedMesh("DefaultTrousers", ClothesMeshes.Thighs(0f).ToArray()), trousers),
            Default(holder, "DefaultTrouserLegs", SkinSlot.Shins, new SkinnedMesh("DefaultTrouserLegs", ClothesMeshes.Shins(0f).ToArray()), trousers),
            Default(holder, "DefaultShoes", SkinSlot.Foots, new SkinnedMesh("DefaultShoes", ClothesMeshes.Feet(0f).ToArray()), shoes),
            Hidden(holder, SkinSlot.Head),
            Hidden(holder, SkinSlot.Face),
            Hidden(holder, SkinSlot.Forearms),
            Hidden(holder, SkinSlot.Hands),
            Hidden(holder, SkinSlot.ExternalBody),
            Hidden(holder, SkinSlot.ExternalFoots),
        };
    }

    private static SkinnedMeshRenderer Slot(GameObject parent, Transform metarig, string name)
    {
        var go = new GameObject(name) { Layer = parent.Layer };
        go.Transform.SetParent(parent.Transform, false);
        SkinnedMeshRenderer renderer = go.AddComponent<SkinnedMeshRenderer>();
        renderer.RootBone = metarig;
        // Starts disabled, so an empty slot draws nothing until other code gives it a mesh and
        // enables it.
        renderer.Enabled = false;
        return renderer;
    }

    /// <summary>
    /// Creates a named child at an offset from a bone. If the bone is missing it creates nothing
    /// and returns null, so code that uses a placeholder must allow for that.
    /// </summary>
    private static Transform? Point(Transform root, string boneName, string name, Vector3 offset)
    {
        Transform? bone = root.FindDeep(boneName);
        if (bone is null) return null;
        var go = new GameObject(name) { Layer = root.GameObject.Layer };
        go.Transform.SetParent(bone, false);
        go.Transform.LocalPosition = offset;
        return go.Transform;
    }

    /// <summary>
    /// Builds one default piece that fills exactly one slot with a mesh and a single material. The
    /// object is parented before the component is added, so the component starts out under the
    /// holder. HideInShop marks it as not for sale.
    /// </summary>
    private static GameItemClothes Default(Transform holder, string name, SkinSlot slot, SkinnedMesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(holder, false);
        GameItemClothes clothes = go.AddComponent<GameItemClothes>();
        clothes.Type = ItemsTypes.Clothes;
        clothes.ShopVariables.Name = name;
        clothes.ShopVariables.HideInShop = true;
        clothes.OccupiedSlots = new[] { slot };
        clothes.SkinMesh = mesh;
        clothes.SkinMaterials = new[] { material };
        return clothes;
    }

    /// <summary>
    /// Builds the entry for a slot with no default mesh: HideByDefault is set, while SkinMesh and
    /// SkinMaterials are left unassigned. Its name comes from the enum member, so SkinSlot.Head
    /// gives "DefaultHead", and renaming the member renames the item.
    /// </summary>
    private static GameItemClothes Hidden(Transform holder, SkinSlot slot)
    {
        var go = new GameObject("Default" + slot);
        go.Transform.SetParent(holder, false);
        GameItemClothes clothes = go.AddComponent<GameItemClothes>();
        clothes.Type = ItemsTypes.Clothes;
        clothes.ShopVariables.Name = go.Name;
        clothes.ShopVariables.HideInShop = true;
        clothes.OccupiedSlots = new[] { slot };
        clothes.HideByDefault = true;
        return clothes;
    }
}
