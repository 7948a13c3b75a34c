using System.Numerics;
using Skirmish.Game.Controls;
using Skirmish.Game.Match;
using Skirmish.Game.Player;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Bots;

/// <summary>
/// A client with no person behind it. Like a person at the controls it only writes the input requests of
/// the shared record, and it chooses a team the way the scoreboard's buttons do. It sees, walks, aims and
/// shoots through <see cref="BotSight"/>, <see cref="BotLegs"/> and <see cref="BotAim"/>, all drawing on the
/// world's seeded random source, so a run repeats.
/// </summary>
public sealed class BotDriver : GameBehaviour
{
    private const float ThinkSeconds = 0.1f;
    private const float TeamChoiceMin = 0.5f, TeamChoiceMax = 2.5f;

    /// <summary>Share of a magazine below which a bot with nobody in sight reloads.</summary>
    private const float TopUpShare = 0.35f;

    private readonly BotSight sight = new();
    private BotAim? aim;
    private BotLegs? legs;
    private BotBomb? bomb;
    private BotThrow? grenade;
    private float teamChoiceIn = -1f;
    private bool teamChosen;
    private float thinkIn;
    private PlayerNetwork? enemy;
    private bool triggerHeld;

    /// <summary>Adds a driver to the world on an object that outlives map loads.</summary>
    public static BotDriver Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameObject holder = world.CreateObject("Bot");
        world.DontDestroyOnLoad(holder);
        return holder.AddComponent<BotDriver>();
    }

    protected override void Update()
    {
        GameSettings settings = GameSettings;
        if (settings.rc is not { IsDestroyed: false, doneSetup: true } controller)
        {
            teamChosen = false;
            teamChoiceIn = -1f;
            return;
        }
        if (!teamChosen)
        {
            ChooseTeamWhenReady(controller);
            return;
        }
        if (controller.ourPlayerObject?.GetComponent<PlayerNetwork>() is not { playerKilled: false } self || self.IsDestroyed)
        {
            Rest(settings);
            return;
        }
        Drive(settings, controller, self);
    }

    private void ChooseTeamWhenReady(RoomController controller)
    {
        if (teamChoiceIn < 0f)
        {
            teamChoiceIn = World.Random.Range(TeamChoiceMin, TeamChoiceMax);
        }
        teamChoiceIn -= World.Time.DeltaTime;
        if (teamChoiceIn > 0f)
        {
            return;
        }
        TeamPick.Join(controller, Network.LocalPlayer!.ActorNumber);
        teamChosen = true;
    }

    private void Drive(GameSettings settings, RoomController controller, PlayerNetwork self)
    {
        float deltaSeconds = World.Time.DeltaTime;
        BotMap map = World.Services.Require<BotMap>();
        aim ??= new BotAim(World.Random);
        legs ??= new BotLegs(map, World.Random, place => Wanted(map.Places[place], self.playerTeam, settings.currentGameMode));
        bomb ??= new BotBomb(map, World.Random);
        grenade ??= new BotThrow(World.Random);
        PlayerWeapons? weapons = self.GetComponent<PlayerWeapons>();
        Transform eyeTransform = self.playerCamera?.Transform ?? self.Transform;
        Vector3 eye = eyeTransform.Position;
        Vector3 looking = eyeTransform.Forward;

        Vector3? errand = bomb.Update(settings, controller, self, legs, deltaSeconds);
        if (bomb.Holding)
        {
            // The plant holds the fire request itself; the trigger is not ours until it is done.
            triggerHeld = false;
            settings.moveDirection = settings.lookDirection = Vector2.Zero;
            return;
        }

        thinkIn -= deltaSeconds;
        if (thinkIn <= 0f)
        {
            thinkIn = ThinkSeconds;
            enemy = sight.NearestEnemy(World, self, eye, looking, settings.currentGameMode);
        }
        bool enemyInSight = enemy is { IsDestroyed: false, playerKilled: false };
        grenade.Update(settings, weapons, enemyInSight ? enemy : null, enemyInSight ? Vector3.Distance(eye, enemy!.Transform.Position) : 0f, deltaSeconds);
        if (grenade.Throwing)
        {
            triggerHeld = false;
            settings.moveDirection = Vector2.Zero;
            Look(settings, enemyInSight ? BotAim.TurnTowards(BotThrow.AimPoint(eye, enemy!.Transform.Position) - eye, looking, deltaSeconds) : Vector2.Zero);
            return;
        }
        if (enemyInSight)
        {
            if (WeaponKeys.CurrentKind(weapons) == FireType.C4)
            {
                // A carrier with the bomb in hand takes a gun out to fight, as the digit keys would.
                weapons!.GetWeaponToSelect(1);
            }
            Vector2 turn = aim.Track(enemy!, enemy!.Transform.Position, eye, looking, deltaSeconds);
            Look(settings, turn);
            settings.moveDirection = Vector2.Zero;
            HoldTrigger(settings, aim.Firing);
            return;
        }

        enemy = null;
        aim.Lose();
        HoldTrigger(settings, false);
        Vector3 walk = errand ?? legs.Walk(self.Transform.Position, deltaSeconds);
        Look(settings, walk == Vector3.Zero ? Vector2.Zero : BotAim.TurnTowards(walk with { Y = 0f }, looking with { Y = 0f }, deltaSeconds));
        settings.moveDirection = LocalStick(walk, self.Transform);
        if (legs.WantsJump)
        {
            settings.mobileJumping = true;
        }
        TopUp(settings, self);
    }

    // Bomb rounds are fought over the sites; otherwise anywhere but one's own spawn. Grenade spots always tempt.
    private static bool Wanted(BotPlace place, int team, string? mode)
    {
        bool site = place.Name.StartsWith(BotMap.SitePrefix, StringComparison.Ordinal);
        if (place.Name.StartsWith(BotMap.GrenadeSpotPrefix, StringComparison.Ordinal))
        {
            return true;
        }
        return mode == GameModes.Normal ? site : !place.Name.Contains(team == Teams.A ? "team A" : "team B", StringComparison.Ordinal) || site;
    }

    // The view turns by look input times the sensitivity the mouse look applies, so divide it back out.
    private static void Look(GameSettings settings, Vector2 turnDegrees)
    {
        float sensitivity = settings.mouseSensitivity * settings.currentFOV / settings.defaultFOV;
        settings.lookDirection = sensitivity > 0f ? turnDegrees / sensitivity : Vector2.Zero;
    }

    private static Vector2 LocalStick(Vector3 walk, Transform body)
    {
        if (walk == Vector3.Zero)
        {
            return Vector2.Zero;
        }
        Vector3 forward = body.Forward with { Y = 0f };
        Vector3 right = body.Right with { Y = 0f };
        var stick = new Vector2(Vector3.Dot(walk, right), Vector3.Dot(walk, forward));
        float largest = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        return largest > 1e-3f ? stick / largest : Vector2.Zero;
    }

    private void HoldTrigger(GameSettings settings, bool held)
    {
        if (held && !triggerHeld)
        {
            settings.mobileFiring = true;
        }
        else if (!held && triggerHeld)
        {
            settings.mobileFiring = false;
        }
        triggerHeld = held;
    }

    private static void TopUp(GameSettings settings, PlayerNetwork self)
    {
        // The counters are kept masked, as the HUD reads them.
        if (self.GetComponent<PlayerWeapons>()?.currentSelectedWeapon is not { isReloading: false } weapon)
        {
            return;
        }
        int magazine = weapon.defaultBulletsPerClip - settings.cnst;
        int loaded = weapon.bulletsLeft - settings.cnst;
        if (magazine > 1 && loaded < magazine * TopUpShare && weapon.reserveBulletsLeft - settings.cnst > 0)
        {
            settings.mobileReloading = true;
        }
    }

    private void Rest(GameSettings settings)
    {
        settings.moveDirection = Vector2.Zero;
        settings.lookDirection = Vector2.Zero;
        HoldTrigger(settings, false);
        enemy = null;
        aim?.Lose();
    }
}
