using System.Numerics;
using Skirmish.Game.Content.Templates.Avatar;
using Skirmish.Game.Match;
using Skirmish.Game.Player;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Physics;

namespace Skirmish.Integration.Tests.Harness;

/// <summary>
/// Players in one room on a flat floor, each world with the avatar template (armed with the given weapons, in catalogue order),
/// so a test can spawn avatars and hit them from any client. The first player is the master client.
/// </summary>
public sealed class AvatarSquad : IDisposable
{
    private readonly Session session = new();

    public AvatarSquad(string mode, params (string Name, int Team)[] players)
        : this(mode, [], players)
    {
    }

    public AvatarSquad(string mode, IReadOnlyList<TestWeapon> weapons, params (string Name, int Team)[] players)
    {
        Players = players.Select(p => Join(p.Name, p.Team, mode, weapons)).ToList();
        session.Settle();
    }

    public Session Session => session;

    public IReadOnlyList<GameClient> Players { get; }

    public GameClient this[string name] => Players.Single(p => p.Name == name);

    public void Dispose() => session.Dispose();

    /// <summary>Spawns the player's avatar and waits until every client has its copy.</summary>
    public int Spawn(GameClient owner, Vector3 position = default)
    {
        var viewId = owner.Network.Instantiate(AvatarTemplate.Name, position, Quaternion.Identity).GetComponent<NetworkView>()!.ViewId;
        session.Await(() => Players.All(p => p.View(viewId) is not null), $"every client has {owner.Name}'s avatar");
        session.Settle();
        return viewId;
    }

    /// <summary>That client's copy of an avatar.</summary>
    public static PlayerNetwork Avatar(GameClient client, int viewId) =>
        client.View(viewId)?.GameObject.GetComponent<PlayerNetwork>()
        ?? throw new InvalidOperationException($"{client.Name} has no avatar {viewId}.");

    /// <summary>The avatar owner's "PlayerHP" as one client sees it (100 while missing).</summary>
    public static int HP(GameClient client, GameClient owner) =>
        client.Net.CurrentRoom!.GetPlayer(owner.Me.ActorNumber)!.CustomProperties.TryGet<int>(PlayerKeys.PlayerHP, out var hp) ? hp : PlayerNetwork.FullHealth;

    public static int Count(GameClient client, GameClient player, string key) =>
        client.Net.CurrentRoom!.GetPlayer(player.Me.ActorNumber)!.CustomProperties.TryGet<int>(key, out var count) ? count : 0;

    public void Settle() => session.Settle();

    public void RunFor(double seconds) => session.Host.RunFor(seconds);

    private GameClient Join(string name, int team, string mode, IReadOnlyList<TestWeapon> weapons)
    {
        var client = session.Start(name);
        var template = AvatarTemplate.Register(client.World);
        var floor = client.World.CreateObject("Floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(100f, 1f, 100f);
        floor.Center = new Vector3(0f, -0.5f, 0f);
        if (weapons.Count > 0)
        {
            Arm(template, weapons);
        }

        session.Connect(client);
        session.JoinOrCreate(client, "Yard", new RoomOptions { MaxPlayers = 16 });
        client.Me.SetCustomProperties(new PropertyTable { [PlayerKeys.Team] = team });
        client.Settings.ourTeam = team;
        client.Settings.currentGameMode = mode;
        return client;
    }

    private static void Arm(AvatarParts template, IReadOnlyList<TestWeapon> weapons)
    {
        var world = template.Root.World;
        // The template's own inventory gives way to the test's weapons.
        var inventory = template.Root.GetComponent<PlayerWeapons>() ?? template.Root.AddComponent<PlayerWeapons>();
        foreach (var category in new[] { inventory.primaryWeapons, inventory.secondaryWeapons, inventory.specialWeapons, inventory.Grenade, inventory.Flash, inventory.Smoke, inventory.C4 })
        {
            category.Clear();
        }
        inventory.playerCamera = template.PlayerCamera.Transform;
        foreach (var weapon in weapons)
        {
            var firstPerson = world.CreateObject(weapon.Name, template.FirstPersonWeaponHolder).AddComponent<FPSWeapon>();
            inventory.primaryWeapons.Add(new WeaponSet(firstPerson, null, 60f)
            {
                headDamage = weapon.Head,
                torsoDamage = weapon.Torso,
                limbsDamage = weapon.Limbs,
                fireType = weapon.FireType,
            });
        }

        template.PlayerNetwork.playerWeapons = inventory;
    }
}

/// <summary>A weapon entry for <see cref="AvatarSquad"/>: its damage per body part and its kind.</summary>
public sealed record TestWeapon(string Name, int Head, int Torso, int Limbs, FireType FireType = FireType.MachineGun);
