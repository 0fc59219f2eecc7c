namespace Volley.Game;

// The upgrade look of the player's crowd: the bow's colour and mesh from the arrow level, the
// armour piece and its colour from the armor level. Looks only: arrows and units fight the same
// at every level.
public partial class Player
{
    /// <summary>Scene: the upgrade panel whose colour lists the looks read.</summary>
    public UpgradeManager upgradeManager;

    /// <summary>The upgrade looks exist while the remote flag is on.</summary>
    public static bool UpgradeLookOn => ABTestManager.Instance is { WeaponUpgrade: not 0 };

    /// <summary>The entry for a level (1 is the first), round again after the last; default when the list is empty.</summary>
    public static T ForLevel<T>(IReadOnlyList<T> list, int level)
    {
        if (list == null || list.Count == 0) return default;
        int i = (int)(((long)level - 1) % list.Count);
        return list[i < 0 ? i + list.Count : i];
    }

    /// <summary>Bow colour and mesh of the arrow level on every unit (the crowd shares its bow and quiver materials).</summary>
    public void GetArrowUpgrade()
    {
        if (!upgradeManager.Alive() || upgradeManager.arrowCols.Length == 0) return;
        var c = ForLevel(upgradeManager.arrowCols, GameController.ArrowLvl);
        var mesh = UpgradeManager.Instance.Alive() ? ForLevel(UpgradeManager.Instance.upgradeBowMeshes, GameController.ArrowLvl) : null;
        var bag = new Color(c.r * 0.2f, c.g * 0.2f, c.b * 0.2f, c.a * 0.2f);
        foreach (var unit in crowdList)
        {
            if (!unit.Alive() || unit.transform.childCount < 4) continue;
            var gear = unit.Gear();
            if (gear.bow?.sharedMaterial != null) gear.bow.sharedMaterial.color = c;
            if (gear.quiver?.sharedMaterial != null) gear.quiver.sharedMaterial.color = bag;
            if (mesh != null && gear.bowMesh != null && gear.bowMesh.mesh != mesh) gear.bowMesh.mesh = mesh;
        }
    }

    /// <summary>From armor level 2 every unit wears the armour piece, in the level's colour.</summary>
    public void GetArmorUpgrade()
    {
        if (!upgradeManager.Alive() || upgradeManager.armorCols.Length == 0) return;
        armorMat.color = ForLevel(upgradeManager.armorCols, GameController.ArmorLvl);
        if (GameController.ArmorLvl <= 1) return;
        foreach (var unit in crowdList) WearArmour(unit);
    }

    void WearArmour(Crowd unit)
    {
        if (!unit.Alive() || !HasArmourNode(unit.transform)) return;
        var armour = unit.Child(2, 0, 2, 0, 1);
        if (!armour.gameObject.activeSelf) armour.gameObject.SetActive(true);
        var r = armour.GetComponent<Renderer>();
        if (r != null) r.sharedMaterial = armorMat;
    }

    static bool HasArmourNode(Transform t) =>
        t.childCount > 2 && t.GetChild(2).childCount > 0 && t.GetChild(2).GetChild(0).childCount > 2
        && t.GetChild(2).GetChild(0).GetChild(2).childCount > 0 && t.GetChild(2).GetChild(0).GetChild(2).GetChild(0).childCount > 1;

    /// <summary>A unit made for the player's crowd during the level takes the crowd's armour and bow at once.</summary>
    public static void DressUpgrade(Crowd unit)
    {
        var parent = unit.transform.parent;
        if (parent == null || parent.gameObject.name != "Player" || !UpgradeLookOn) return;
        var player = parent.GetComponent<Player>();
        if (player == null) return;
        if (GameController.ArmorLvl > 1) player.WearArmour(unit);
        var mesh = UpgradeManager.Instance.Alive() ? ForLevel(UpgradeManager.Instance.upgradeBowMeshes, GameController.ArrowLvl) : null;
        if (unit.transform.childCount > 1) SetBow(unit.transform.GetChild(1), mesh);
    }

    static void SetBow(Transform bow, Mesh mesh)
    {
        var filter = bow.GetComponent<MeshFilter>();
        if (mesh != null && filter != null && filter.mesh != mesh) filter.mesh = mesh;
    }
}
