using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// The gun the player sees, on the model object under the view camera: each shot kicks it back and
/// up and it springs home, the muzzle flash shows for a few frames, a reload dips it out of sight
/// and back, and walking sways it a little.
/// </summary>
public sealed class WeaponModel : Component
{
    public Weapon? Weapon;
    public SceneObject? MuzzleFlash;
    public int FlashFrames = 3;
    public float KickBack = 0.07f;
    public float KickPitch = 7f;
    public float ReturnSharpness = 12f;

    public bool FlashShown => MuzzleFlash is { IsShownSelf: true };

    private Vector3 _restPos;
    private Quaternion _restRot;
    private float _kick;
    private int _flashLeft;
    private float _flashTurn;
    private float _time;
    private FirstPersonPlayer? _player;

    protected override void OnStarted()
    {
        _restPos = Object.LocalPosition;
        _restRot = Object.LocalRotation;
        Weapon ??= Object.GetInParents<Weapon>();
        _player = Object.GetInParents<FirstPersonPlayer>();
        if (Weapon != null) Weapon.Shot += OnShot;
        MuzzleFlash?.Hide();
    }

    protected override void OnDestroyed()
    {
        if (Weapon != null) Weapon.Shot -= OnShot;
    }

    private void OnShot(Weapon _)
    {
        _kick = 1;
        _flashLeft = FlashFrames;
        _flashTurn = (_flashTurn + 47f) % 360f;
        if (MuzzleFlash == null) return;
        MuzzleFlash.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(_flashTurn));
        MuzzleFlash.Show();
    }

    protected override void OnLateUpdate()
    {
        var dt = Clock.DeltaTime;
        _time += dt;
        // Shown for FlashFrames drawn frames, the shot's own included.
        if (_flashLeft > 0) _flashLeft--;
        else if (MuzzleFlash is { IsShownSelf: true }) MuzzleFlash.Hide();
        _kick *= MathF.Exp(-ReturnSharpness * dt);
        var reload = Weapon is { IsReloading: true } w ? MathF.Sin(w.ReloadProgress * MathF.PI) : 0;
        var walk = _player != null ? Math.Clamp(_player.Speed / 4f, 0, 1.5f) : 0;
        var sway = new Vector3(MathF.Sin(_time * 5.2f) * 0.012f * walk, MathF.Abs(MathF.Cos(_time * 5.2f)) * 0.01f * walk, 0);
        Object.LocalPosition = _restPos + new Vector3(0, -0.01f * _kick - 0.12f * reload, KickBack * _kick) + sway;
        Object.LocalRotation = _restRot
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(KickPitch * _kick - 40f * reload))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(25f * reload));
    }
}
