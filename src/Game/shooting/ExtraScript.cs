using System.Collections;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// Odd jobs of the shooting scenes and the showroom: a health pick-up at one of the spawn points,
/// replaced every 20 s; a wheel that turns; an image bar that fills step by step.
/// </summary>
public sealed class ExtraScript : Component
{
    public const float HealthEvery = 20f;

    public SceneObject? wheelObject;
    public float speed = 5f;
    public bool canRotate;
    public bool canSpawnHealth;
    public List<SceneObject> HealthSpawners = [];
    public SceneObject? healthPrefab;
    public SceneObject? currentObject;

    protected override void ResetForCopy()
    {
        HealthSpawners = [.. HealthSpawners];
        _fill = null;
    }

    protected override void OnStarted()
    {
        if (canSpawnHealth) StartRoutine(SpawnHealth());
    }

    private IEnumerator SpawnHealth()
    {
        yield return Wait.Seconds(HealthEvery);
        if (currentObject != null) Engine.Destroy(currentObject);
        currentObject = null;
        if (healthPrefab != null && HealthSpawners.Count > 0)
        {
            var spawner = HealthSpawners[ShooterRandom.For(Engine).Index(HealthSpawners.Count)];
            if (spawner != null)
            {
                currentObject = Engine.Instantiate(healthPrefab, null, spawner.Position, spawner.Rotation);
                currentObject.Show();
            }
        }
        StartRoutine(SpawnHealth());
    }

    protected override void OnUpdate()
    {
        if (wheelObject != null && canRotate) wheelObject.Rotate(System.Numerics.Vector3.UnitX, speed * Clock.DeltaTime);
    }

    public void ResetFillerImage()
    {
        if (Get<Image>() is { } image) image.FillAmount = 0;
    }

    /// <summary>Fills the bar towards <paramref name="amount"/> by 0.01 every 0.01 s, replacing a fill still running
    /// (a bar refilled quickly must end at its newest value, and the health timer must go on).</summary>
    public void StartFillingImg(float amount)
    {
        StopRoutine(_fill);
        _fill = StartRoutine(Fill(amount));
    }

    private Routine? _fill;

    private IEnumerator Fill(float amount)
    {
        while (true)
        {
            yield return Wait.Seconds(0.01f);
            var image = Get<Image>();
            if (image == null || image.FillAmount >= amount) break;
            image.FillAmount += 0.01f;
            if (image.FillAmount >= amount) break;
        }
        _fill = null;
    }
}
