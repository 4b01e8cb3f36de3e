/*
 * Draws a character's stat as a scaled front sprite with a text, and hides both at the ends of the
 * range. Start finds the camera and the text and records the child objects; UpdateDisplayValue
 * then works from the inherited current and max values. Visibility goes through SetChildrenActive,
 * which touches the children only when the state changes.
 */
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Game.Character.Stats;

namespace Game.UI;

/// <summary>A bar over a character in the world: hidden when the stat is full or empty, else its share and "NN/100", facing the camera.</summary>
public sealed class WorldStatBar : CharacterStatDisplay
{
    public const string ofHundredString = "/100";

    public Transform? CamTrf;
    public Transform? SpriteFrontTrf;
    public WorldText? Text;

    public readonly List<GameObject> Children = new();
    private float percentage;
    private bool isSetActive = true;

    public float Percentage => percentage;

    /// <summary>Whether the bar's parts are shown.</summary>
    public bool IsShown => isSetActive;

    public override void UpdateDisplayValue()
    {
        // Both bounds are strict, so a max of 0 can never reach the division. With current 25 and
        // max 50 the share is 0.5: the sprite's X scale becomes 0.5 and the text reads "50/100".
        if (current > 0f && current < max)
        {
            SetChildrenActive(true);
            percentage = current / max;
            if (SpriteFrontTrf is not null)
            {
                System.Numerics.Vector3 scale = SpriteFrontTrf.LocalScale;
                SpriteFrontTrf.LocalScale = scale with { X = percentage };
            }
            if (Text is not null) Text.Text = (percentage * 100f).ToString("F0", CultureInfo.InvariantCulture) + ofHundredString;
            if (CamTrf is not null) Transform.Rotation = CamTrf.Rotation;
            return;
        }
        SetChildrenActive(false);
    }

    public override void OnChanged(float amount)
    {
    }

    protected override void Start()
    {
        CamTrf ??= Camera.Main?.Transform;
        Text ??= FindText();
        Children.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            GameObject child = Transform.GetChild(i).GameObject;
            // Children that are inactive at this point are left out, so showing the bar later does
            // not switch them on.
            if (child.ActiveSelf) Children.Add(child);
        }
    }

    private WorldText? FindText()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            WorldText? found = Transform.GetChild(i).GameObject.GetComponentInChildren<WorldText>(includeInactive: true);
            if (found is not null) return found;
        }
        return null;
    }

    private void SetChildrenActive(bool value)
    {
        if (value == isSetActive) return;
        isSetActive = value;
        for (int i = 0; i < Children.Count; i++) Children[i].SetActive(value);
    }
}
