/*
 * Builds the shooter's HUD as one tree of objects under a canvas and keeps it live. Build
 * registers the shared pictures once, makes the images and labels, then adds to the root the
 * components that drive them. The crosshair, hit marker and damage components listen to the gun's
 * or player's events from start to destruction; each event sets a value that OnUpdate then fades
 * or counts down. The ammo counter polls the gun instead. Each component gets its gun or player
 * and its images through its fields before it starts, and a null one is skipped.
 */
using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>The shooter's HUD pieces, by name.</summary>
public sealed record ShooterHudSet(SceneObject Root, Image Crosshair, HitMarker HitMarker, DamageIndicator Damage, AmmoCounter Ammo);

/// <summary>
/// Lays out the shooter's own HUD on a canvas: the crosshair that opens up as the gun fires, the hit
/// marker over it, the red flash and the arrow towards whoever hit the player, and the ammo count
/// at the bottom right. The game's counters and health sit elsewhere on the same canvas.
/// </summary>
public static class ShooterHud
{
    public const string CrosshairPicture = "kit-shooter-crosshair";
    public const string HitMarkerPicture = "kit-shooter-hitmarker";
    public const string VignettePicture = "kit-shooter-vignette";
    /// <summary>
    /// Guards _made and the three additions to the library, which are static and so shared by all
    /// games in the process.
    /// </summary>
    private static readonly Lock Making = new();
    private static bool _made;

    public static ShooterHudSet Build(SceneObject canvasObject, FirstPersonPlayer player, Weapon weapon)
    {
        ArgumentNullException.ThrowIfNull(canvasObject);
        EnsurePictures();
        KitPictures.EnsureMade();
        var engine = canvasObject.Engine;
        var root = new SceneObject(engine, "ShooterHud", canvasObject);
        root.Add(new Group()).Fill();

        // The vignette is white, so the red comes from this tint. Opacity starts at zero and is
        // rewritten by DamageIndicator on each update.
        var flash = new SceneObject(engine, "DamageFlash", root).Add(new Image { Picture = VignettePicture, Color = new Rgba(0.85f, 0.05f, 0.04f, 1f), Opacity = 0 });
        flash.Fill();
        var arrow = new SceneObject(engine, "DamageArrow", root).Add(new Image { Picture = KitPictures.ArrowUp, Color = new Rgba(1f, 0.2f, 0.15f, 0.9f), Opacity = 0 });
        arrow.Place(new Vector2(0.5f, 0.5f), new Vector2(72));
        var damage = root.Add(new DamageIndicator { Player = player, Flash = flash, Arrow = arrow });

        var cross = new SceneObject(engine, "CrossHair", root).Add(new Image { Picture = CrosshairPicture, Color = new Rgba(1, 1, 1, 0.92f) });
        // Only the starting size: CrosshairBloom sets the size again on each update from its
        // BaseSize, also 56, so change the two together.
        cross.Place(new Vector2(0.5f, 0.5f), new Vector2(56));
        root.Add(new CrosshairBloom { Weapon = weapon, Crosshair = cross });

        var marker = new SceneObject(engine, "HitMarker", root).Add(new Image { Picture = HitMarkerPicture, Color = Rgba.White });
        marker.Place(new Vector2(0.5f, 0.5f), new Vector2(44));
        // Hidden by hand because HitMarker only hides it when a countdown runs out; otherwise it
        // would show from the start until after the first hit.
        marker.Object.Hide();
        var hit = root.Add(new HitMarker { Weapon = weapon, Marker = marker });

        var ammoPanel = new SceneObject(engine, "AmmoPanel", root).Add(new Image { Color = new Rgba(0.06f, 0.08f, 0.11f, 0.72f), CornerRadius = 18 });
        ammoPanel.Place(Vector2.One, new Vector2(300, 104), new Vector2(-48, -48));
        var gunName = new SceneObject(engine, "GunName", ammoPanel.Object).Add(new Label { FontSize = 26, Color = new Rgba(0.75f, 0.8f, 0.88f), Align = TextAlign.Left, Wrap = false });
        gunName.Place(new Vector2(0, 0), new Vector2(260, 34), new Vector2(22, 8));
        // Measured from the panel's top left corner, the name fills 8 to 42 and the count 46 to 98
        // of the panel's 104 units of height.
        gunName.Pivot = Vector2.Zero;
        var ammoText = new SceneObject(engine, "AmmoText", ammoPanel.Object).Add(new Label { FontSize = 44, Bold = true, Align = TextAlign.Left, Wrap = false });
        ammoText.Place(new Vector2(0, 0), new Vector2(260, 52), new Vector2(22, 46));
        ammoText.Pivot = Vector2.Zero;
        var ammo = root.Add(new AmmoCounter { Weapon = weapon, Text = ammoText, GunName = gunName });
        return new ShooterHudSet(root, cross, hit, damage, ammo);
    }

    private static void EnsurePictures()
    {
        lock (Making)
        {
            if (_made) return;
            PictureLibrary.Add(new Picture(CrosshairPicture, 64, 64, Draw(64, static (x, y) =>
            {
                // Four ticks with a gap in the middle, and a dot.
                var ax = MathF.Abs(x);
                var ay = MathF.Abs(y);
                // Coordinates run from -1 to 1 across 64 pixels, so 0.1 is 3.2 pixels: the ticks
                // reach from about 10 to 29 pixels out, and the dot's radius is about 3.
                return (ax <= 0.06f && ay is >= 0.3f and <= 0.92f) || (ay <= 0.06f && ax is >= 0.3f and <= 0.92f) || x * x + y * y <= 0.01f;
            })));
            PictureLibrary.Add(new Picture(HitMarkerPicture, 64, 64, Draw(64, static (x, y) =>
            {
                // Four diagonal dashes pointing at the middle.
                var u = MathF.Abs(x + y) * 0.7071f;
                // Dividing by the square root of two makes u and v true distances from the two
                // diagonals. The point (0.5, 0.5) gives u 0.707 and v 0, so it lies in a dash.
                var v = MathF.Abs(x - y) * 0.7071f;
                return (u <= 0.06f && v is >= 0.32f and <= 0.95f) || (v <= 0.06f && u is >= 0.32f and <= 0.95f);
            })));
            PictureLibrary.Add(Vignette(64));
            // Set last, so if making a picture throws, the next Build tries again.
            _made = true;
        }
    }

    private static byte[] Draw(int size, Func<float, float, bool> inside)
    {
        var px = new byte[size * size * 4];
        for (var j = 0; j < size; j++)
        {
            for (var i = 0; i < size; i++)
            {
                int cover = 0, rim = 0;
                // Four samples a pixel, at a quarter and three quarters each way, soften the
                // edges. A sample outside the shape counts as rim when a small shift, or a pull
                // towards the middle, lands it inside.
                for (var s = 0; s < 4; s++)
                {
                    var x = (i + 0.25f + 0.5f * (s & 1)) / size * 2 - 1;
                    var y = (j + 0.25f + 0.5f * (s >> 1)) / size * 2 - 1;
                    if (inside(x, y)) cover++;
                    else if (inside(x * 0.93f, y * 0.93f) || inside(x + 0.05f, y) || inside(x - 0.05f, y) || inside(x, y + 0.05f) || inside(x, y - 0.05f)) rim++;
                }
                var o = (j * size + i) * 4;
                // White shape (tinted by the image) with a dark rim, so it reads on bright walls.
                var shade = cover > 0 ? (byte)255 : (byte)20;
                px[o] = px[o + 1] = px[o + 2] = shade;
                // A pixel with two covered and two rim samples gets 127 + 45 = 172; one that is
                // all rim gets 90.
                px[o + 3] = (byte)Math.Min(255, cover * 255 / 4 + rim * 90 / 4);
            }
        }
        return px;
    }

    /// <summary>Clear in the middle, rising to the edges: the hit flash frames the view instead of covering it.</summary>
    private static Picture Vignette(int size)
    {
        var px = new byte[size * size * 4];
        for (var j = 0; j < size; j++)
        {
            for (var i = 0; i < size; i++)
            {
                var x = (i + 0.5f) / size * 2 - 1;
                var y = (j + 0.5f) / size * 2 - 1;
                // The smaller weight on x makes the clear area an ellipse, wider than it is high.
                var r = MathF.Sqrt(x * x * 0.8f + y * y);
                // Zero up to r = 0.45 and full from r = 1.2, which only the corners reach. Squared
                // below, it rises gently: alpha is about 123 at the middle of the top edge, 80 at
                // the middle of a side and 230 in the corners.
                var a = Math.Clamp((r - 0.45f) / 0.75f, 0, 1);
                var o = (j * size + i) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)(a * a * 230);
            }
        }
        return new Picture(VignettePicture, size, size, px);
    }
}

/// <summary>Opens the crosshair a little with each shot and lets it close again.</summary>
public sealed class CrosshairBloom : Component
{
    public Weapon? Weapon;
    public Image? Crosshair;
    public float BaseSize = 56f;

    private float _bloom;

    protected override void OnStarted()
    {
        // Weapon must be set by now and stay the same until OnDestroyed, which unsubscribes from
        // whatever gun the field then holds.
        if (Weapon != null) Weapon.Shot += OnShot;
    }

    protected override void OnDestroyed()
    {
        if (Weapon != null) Weapon.Shot -= OnShot;
    }

    /// <summary>
    /// A gun with 2 degrees of spread adds 0.35 + 0.16 = 0.51 a shot, and the cap of 1.5 stops
    /// automatic fire from opening the crosshair without end. This is display only: the gun takes
    /// its spread from its stats.
    /// </summary>
    private void OnShot(Weapon w) => _bloom = MathF.Min(1.5f, _bloom + 0.35f + w.Stats.SpreadDegrees * 0.08f);

    protected override void OnUpdate()
    {
        if (Crosshair == null) return;
        // Exponential decay closes the crosshair at the same pace at any frame rate, to about 37
        // percent in an eighth of a second.
        _bloom *= MathF.Exp(-8f * Clock.DeltaTime);
        var spread = Weapon?.Stats.SpreadDegrees ?? 0;
        // With 2 degrees of spread and a bloom of 0.51 the size is 56 * (1 + 0.1 + 0.255), about
        // 76.
        Crosshair.Size = new Vector2(BaseSize * (1 + spread * 0.05f + _bloom * 0.5f));
    }
}

/// <summary>Shows the hit marker over the crosshair for a moment after a shot hurts someone; larger and red for a kill.</summary>
public sealed class HitMarker : Component
{
    public Weapon? Weapon;
    public Image? Marker;
    public float Seconds = 0.14f;
    public float KillSeconds = 0.3f;
    public AudioClip? HitSound;

    public bool Shown => Marker is { Object.IsShownSelf: true };
    public bool LastWasKill { get; private set; }

    private float _left;

    protected override void OnStarted()
    {
        if (Weapon != null) Weapon.Hit += OnHit;
    }

    protected override void OnDestroyed()
    {
        if (Weapon != null) Weapon.Hit -= OnHit;
    }

    private void OnHit(Weapon w, WeaponHit hit)
    {
        // The gun raises Hit for scenery too, with a null target, and that must not show a marker.
        if (hit.Target == null || Marker == null) return;
        LastWasKill = hit.Killed;
        // Each hit restarts the countdown and restyles the marker, so a plain hit just after a
        // kill replaces the red one and its longer time.
        _left = hit.Killed ? KillSeconds : Seconds;
        // A kill is tested first, so a killing head shot is red, not yellow.
        Marker.Color = hit.Killed ? new Rgba(1f, 0.22f, 0.18f) : hit.Head ? new Rgba(1f, 0.85f, 0.3f) : Rgba.White;
        Marker.Size = new Vector2(hit.Killed ? 60 : 44);
        Marker.Object.Show();
        if (HitSound != null) w.Object.Get<AudioSource>()?.PlayOneShot(HitSound, 0.5f);
    }

    protected override void OnUpdate()
    {
        if (_left <= 0) return;
        _left -= Clock.DeltaTime;
        if (_left <= 0) Marker?.Object.Hide();
    }
}

/// <summary>The red flash round the edge of the view when the player is hurt, and an arrow pointing to where the hit came from.</summary>
public sealed class DamageIndicator : Component
{
    public FirstPersonPlayer? Player;
    public Image? Flash;
    public Image? Arrow;
    public float ArrowRadius = 190f;

    public float FlashStrength { get; private set; }

    private float _arrow;

    protected override void OnStarted()
    {
        if (Player != null) Player.Damaged += OnDamaged;
    }

    protected override void OnDestroyed()
    {
        if (Player != null) Player.Damaged -= OnDamaged;
    }

    private void OnDamaged(FirstPersonPlayer player, DamageInfo hit)
    {
        // A hit of 15 adds 0.45 + 0.25 = 0.7, which fades in half a second at 1.4 a second; hits
        // in quick succession add up, but no further than 1.
        FlashStrength = MathF.Min(1f, FlashStrength + 0.45f + hit.Amount / 60f);
        _arrow = 1;
        if (Arrow == null) return;
        var bearing = player.LastHitBearing;
        Arrow.Picture = KitPictures.Arrow(bearing);
        var (sin, cos) = MathF.SinCos(MathUtil.Rad(bearing));
        // The bearing is in degrees and y grows downwards, so 0 puts the arrow at (0, -190), above
        // the middle, and 90 at (190, 0), to the right.
        Arrow.Position = new Vector2(sin, -cos) * ArrowRadius;
    }

    protected override void OnUpdate()
    {
        var dt = Clock.DeltaTime;
        var dead = Player is { IsDead: true };
        // While the player is dead the flash holds at 0.8 or more and does not fade; the arrow is
        // hidden but its own fade runs on.
        FlashStrength = dead ? MathF.Max(FlashStrength, 0.8f) : MathF.Max(0, FlashStrength - dt * 1.4f);
        _arrow = MathF.Max(0, _arrow - dt * 0.9f);
        if (Flash != null) Flash.Opacity = FlashStrength;
        if (Arrow != null) Arrow.Opacity = dead ? 0 : _arrow;
    }
}

/// <summary>"rounds / magazine" under the gun's name, or "Reloading" while it reloads; written only when it changes.</summary>
public sealed class AmmoCounter : Component
{
    public Weapon? Weapon;
    public Label? Text;
    public Label? GunName;

    private int _shownAmmo = -1;
    private bool _shownReloading;
    private WeaponStats? _shownStats;

    protected override void OnLateUpdate()
    {
        var w = Weapon;
        if (w == null || Text == null) return;
        // Compared by reference, as the gun itself does to notice a change of stats.
        if (!ReferenceEquals(_shownStats, w.Stats))
        {
            _shownStats = w.Stats;
            // No real count is -1, so the text is rewritten even if both guns hold the same
            // rounds. Going from 12 of 30 to a full magazine of 12 would otherwise leave "12 / 30"
            // standing.
            _shownAmmo = -1;
            if (GunName != null) GunName.Text = w.Stats.Name;
        }
        if (w.Ammo == _shownAmmo && w.IsReloading == _shownReloading) return;
        _shownAmmo = w.Ammo;
        _shownReloading = w.IsReloading;
        Text.Text = w.IsReloading ? "Reloading" : w.Ammo + " / " + w.Stats.Magazine;
        // The division drops the remainder: a magazine of 30 turns red at 7 rounds, not at 8.
        Text.Color = w.IsReloading ? new Rgba(1f, 0.8f, 0.35f) : w.Ammo <= w.Stats.Magazine / 4 ? new Rgba(1f, 0.4f, 0.35f) : Rgba.White;
    }
}
