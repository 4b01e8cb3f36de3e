using System.Collections.Generic;
using Engine;

namespace Tavrin.AttaskSystem;

/// <summary>An animated attack that names the weapon it is made with; the weapon is carried, not placed.</summary>
public sealed class WeaponAnimatedAttackData : AnimatedAttackData
{
    public GameObject? m_WeaponTemplate;

    private readonly Dictionary<Animator, GameObject> m_Weapons = new();

    /// <summary>Weapon objects made for each animator.</summary>
    public IReadOnlyDictionary<Animator, GameObject> Weapons => m_Weapons;
}
