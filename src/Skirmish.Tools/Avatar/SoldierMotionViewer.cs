/*
 * Stages one avatar whose animation follows a scripted state. Show instantiates the template,
 * leaves only SoldierAnimation running, equips a weapon, sets up the body and then attaches a
 * MotionDriver. From there the driver's Update writes the movement state, moves the root, triggers
 * the single actions and places the camera. The avatar template must already be registered in the
 * world.
 */
using System.Numerics;
using Skirmish.Game;
using Skirmish.Game.Movement;
using Skirmish.Game.Player;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Tools.Avatar;

/// <summary>
/// Shows another player's soldier in motion, as the network would drive him: walking or running on a circle,
/// strafing, crouching, jumping, firing, reloading or dying, with a camera keeping to his side.
/// </summary>
public static class SoldierMotionViewer
{
    /// <summary>
    /// The driver compares against these same strings. A name added only here would pass Knows but
    /// show a soldier standing still in the walking state.
    /// </summary>
    public static readonly IReadOnlyList<string> Moves = ["walk", "run", "strafe", "crouch", "crouch-walk", "jump", "fire", "reload", "die", "die-head"];

    public static bool Knows(string what) => Moves.Contains(what);

    /// <summary>Puts a soldier holding the named weapon (or the first rifle) on the stage, moving as asked.</summary>
    public static void Show(World world, string move, string weaponName = "AK47")
    {
        var copy = world.Instantiate(world.Templates.Get(Game.Content.Templates.Avatar.AvatarTemplate.Name), Vector3.Zero, Quaternion.Identity);
        foreach (var behaviour in copy.GetComponentsInChildren<GameBehaviour>(includeInactive: true))
        {
            // This loop has to run before the MotionDriver is added further down; the driver is a
            // GameBehaviour too and would be switched off with the rest.
            behaviour.Enabled = behaviour is SoldierAnimation;
        }

        var avatar = copy.GetComponent<PlayerNetwork>()!;
        avatar.firstPersonView!.SetActive(false);
        avatar.soldierModel!.SetActive(true);
        avatar.Teror!.SetActive(true);
        var weapons = avatar.playerWeapons!;
        weapons.QuickSetup(isLocal: false);
        // FindIndex gives -1 for an unknown name, and Max turns that into 0, the first entry of
        // the list.
        weapons.globalWeaponIndex = Math.Max(0, weapons.totalWeapons.FindIndex(w => w.firstPersonWeapon.GameObject.Name == weaponName));
        weapons.SwitchWeaponRemote();

        var body = avatar.soldierAnimation!;
        body.playerWeapons = weapons;
        body.playerNetwork = avatar;
        body.Setup();

        var eye = ViewCamera.Place(world, Vector3.Zero, Quaternion.Identity, 45f);
        var driver = copy.AddComponent<MotionDriver>();
        driver.move = move;
        driver.body = body;
        driver.eye = eye.Transform;
    }

    /// <summary>Plays the part of the network: moves the root and writes the state the stream would carry.</summary>
    private sealed class MotionDriver : GameBehaviour
    {
        public string move = "walk";
        public SoldierAnimation? body;
        public Transform? eye;
        private float clock;
        /// <summary>
        /// Place on the circle in radians. It stays 0 for moves that do not travel, which also
        /// holds the camera still.
        /// </summary>
        private float angle;
        private float nextShot;
        private bool acted;

        protected override void Update()
        {
            if (body is null || eye is null)
            {
                return;
            }

            clock += Time.DeltaTime;
            var moving = move is "walk" or "run" or "strafe" or "crouch-walk";
            body.isMoving = moving;
            body.movementState = move switch
            {
                "crouch" or "crouch-walk" => FPSController.Crouched,
                "jump" => FPSController.Airborne,
                _ => FPSController.Walking,
            };

            if (moving)
            {
                var speed = move switch { "run" => 9f, "crouch-walk" => 2.5f, _ => 4f };
                const float radius = 3.5f;
                // Distance divided by radius gives the turn: 4 units a second on a radius of 3.5
                // is about 1.14 radians a second, or a lap in 5.5 seconds.
                angle += speed * Time.DeltaTime / radius;
                var centre = new Vector3(0f, 0f, 0f);
                Transform.Position = centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * radius;
                // The position is (sin, 0, cos) of the angle, so a yaw equal to the angle faces
                // out of the circle and 90 degrees more faces along the path. Strafing keeps the
                // outward yaw and therefore travels sideways.
                var heading = angle * GameMath.Rad2Deg + (move == "strafe" ? 0f : 90f);
                Transform.Rotation = QuaternionMath.Euler(0f, heading, 0f);
            }

            // nextShot starts at 0, so the first shot falls in the first frame and later ones come
            // at least 0.12 seconds apart.
            if (move == "fire" && clock >= nextShot)
            {
                nextShot = clock + 0.12f;
                body.PlayFireAnimation();
            }

            // The flag lets this run once, after half a second of standing, so that the start of
            // the action can be seen.
            if (!acted && clock > 0.5f)
            {
                acted = true;
                switch (move)
                {
                    case "reload": body.PlayReloadAnimation(2.5f); break;
                    case "die": body.PlayKillAnimation(); break;
                    case "die-head": body.PlayKillAnimationHead(); break;
                }
            }

            // The camera's bearing is the soldier's angle plus 150 degrees, so it travels round
            // with him and keeps the same view of him.
            var side = QuaternionMath.Euler(0f, angle * GameMath.Rad2Deg + 150f, 0f);
            var look = Transform.Position + Vector3.UnitY * 0.9f;
            eye.Position = look + Vector3.Transform(Vector3.UnitZ, side) * 4.2f + Vector3.UnitY * 0.35f;
            eye.LookAt(look);
        }
    }
}
