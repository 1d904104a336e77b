using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// Removes a timed object after <see cref="destroyTime"/>. On a cut-scene without a timeline
/// controller (tagged "Cutscene") it resumes play instead, which removes the object a second later.
/// </summary>
public sealed class DestroyObject : Component
{
    public const string CutsceneTag = "Cutscene";

    public float destroyTime = 5f;
    public SceneObject? extraObject;

    protected override void OnStarted()
    {
        if (Object.Tag == CutsceneTag)
        {
            CallLater(destroyTime, () => GameManager.instance?.StartGamePlay(Object));
            return;
        }
        if (extraObject != null) Engine.Destroy(extraObject, destroyTime);
        Engine.Destroy(Object, destroyTime);
    }
}
