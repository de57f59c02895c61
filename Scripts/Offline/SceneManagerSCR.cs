using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Scripts.Data;

namespace Scripts.Offline;

/// <summary>
/// Prepares an offline match once, when it starts: four pursuers at random spawn points, the opening overlay and
/// its animation, the walls tagged, the pursuers sized and lifted for the map, and rewards scattered clear of walls.
/// </summary>
public sealed class SceneManagerSCR : Component
{
    private const int PursuerCount = 4;
    private const int AttemptsPerReward = 100;

    public Animator anim = null!;
    public GameObject image = null!;
    public Material newMaterial = null!;
    /// <summary>Template names; templates are built standing at height 0, which is the height a copy starts at.</summary>
    public string zombie = "";
    public string demon = "";
    public string rewardTemplate = "";
    public float spawnHeight = 1f;
    public float maxSpawnDistance = 50f;

    private readonly float wallCheckRadius = 0.5f;

    public override void Start()
    {
        SpawnZombies(0);
        image.SetActive(true);
        anim.SetTrigger("OnGameStart");
        TagWalls();
        SizePursuers();
        SpawnRewards();
    }

    /// <summary>Hides the opening overlay; the scene calls it when the opening animation ends.</summary>
    public void DisableImage() => image.SetActive(false);

    /// <summary>Places 4 − <paramref name="num"/> pursuers, each on its own spawn point, each a demon or a zombie at even odds.</summary>
    public void SpawnZombies(int num)
    {
        var points = World.FindGameObjectsWithTag(Tags.SpawnPoint).ToList();
        string[] templates = [demon, zombie];
        for (var i = 0; i < PursuerCount - num; i++)
        {
            if (points.Count == 0)
            {
                Log.Error($"Only {i} of {PursuerCount - num} pursuers placed: the map has too few spawn points.");
                return;
            }
            var index = Random.Range(0, points.Count);
            var point = points[index].Transform.Position;
            points.RemoveAt(index);
            var template = templates[Random.Range(0, templates.Length)];
            Instantiate(template, new Vector3(point.X, 0f, point.Z), Quaternion.Identity);
        }
    }

    public void SpawnRewards()
    {
        var count = World.Scenes.ActiveSceneName == "map3" ? 60 : 20;
        for (var i = 0; i < count; i++)
        {
            var placed = false;
            for (var attempt = 0; attempt < AttemptsPerReward && !placed; attempt++)
            {
                var x = Random.Range(-maxSpawnDistance, maxSpawnDistance);
                var z = Random.Range(-maxSpawnDistance, maxSpawnDistance);
                var position = new Vector3(x, spawnHeight, z);
                if (!IsPositionValid(position)) continue;
                Instantiate(rewardTemplate, position, Quaternion.Identity);
                Log.Info("Ödül başarıyla spawn edildi: " + PositionText.Format(position));
                placed = true;
            }
            if (!placed) Log.Error("Geçerli bir pozisyon bulunamadı.");
        }
    }

    /// <summary>True when no collider of an object tagged "walls" lies within the check radius of the position.</summary>
    public bool IsPositionValid(Vector3 position) =>
        !World.Physics.OverlapSphere(position, wallCheckRadius).Any(c => c.GameObject.CompareTag(Tags.Walls));

    private void TagWalls() => WallMarking.Mark(World, newMaterial, extraNames: World.Scenes.ActiveSceneIndex == 1);

    private void SizePursuers()
    {
        (float Demon, float Zombie)? scales = World.Scenes.ActiveSceneIndex switch
        {
            1 => (0.8f, 3f),
            2 => (0.6f, 2f),
            3 => (1f, 3f),
            _ => null,
        };
        if (scales is { } s) PursuerScaling.Apply(World, s.Demon, s.Zombie);
    }
}
