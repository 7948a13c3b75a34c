/*
 * Runs BotThrow frame by frame against a weapon set and a settings object, and reads back the fire
 * and grenade flags it writes. The constructor supplies both from a headless world, and each test
 * sets the owned grenade before the first update. A throw begins with a roll on a new enemy, winds
 * up with fire held and ends by requesting the grenade.
 */
using Skirmish.Game.Bots;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Tests.Bots;

public sealed class BotThrowTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly HeadlessHost host = new();
    private readonly GameSettings settings;
    private readonly PlayerWeapons weapons;

    public BotThrowTests()
    {
        World world = host.CreateWorld("bot");
        settings = GameWorldSetup.Install(world, new InMemoryPreferenceStore());
        GameObject body = world.CreateObject("Avatar");
        // Deactivated before the component is added, so the weapons never start and just hold the
        // fields a test sets.
        body.SetActive(false);
        weapons = body.AddComponent<PlayerWeapons>();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(PlayerWeapons.OwnedGrenade, 15f, true)]
    [InlineData(0, 15f, false)] // no grenade owned
    [InlineData(PlayerWeapons.OwnedGrenade, 4f, false)] // too close: it would hurt the thrower
    [InlineData(PlayerWeapons.OwnedGrenade, 60f, false)] // out of reach
    public void A_bot_throws_only_an_owned_grenade_at_an_enemy_in_reach(int grenade, float distance, bool throws)
    {
        weapons.selectedGrenade = grenade;
        // The fixed seed repeats the same rolls on each run, so the outcome does not vary.
        var bot = new BotThrow(new GameRandom(7));

        // Each sighting of a new enemy rolls once; one of many comes up when a throw is possible at all.
        bool started = Enumerable.Range(0, 40).Any(_ =>
        {
            bot.Update(settings, weapons, new object(), distance, Frame);
            return bot.Throwing;
        });

        Assert.Equal(throws, started);
    }

    [Fact]
    public void A_throw_winds_up_with_fire_held_then_lets_go_and_the_same_enemy_is_not_rolled_for_again()
    {
        weapons.selectedGrenade = PlayerWeapons.OwnedGrenade;
        var bot = new BotThrow(new GameRandom(7));
        object enemy = new();
        // Keeps the enemy whose roll succeeded, because the rest of the test must go on with that
        // same object.
        while (!bot.Throwing)
        {
            enemy = new object();
            bot.Update(settings, weapons, enemy, 15f, Frame);
        }

        var seen = new List<(bool Firing, bool Thrown)>();
        // At most 90 frames, 1.5 seconds, so a throw that never finishes fails the comparison
        // instead of hanging.
        for (int frame = 0; frame < 90 && bot.Throwing; frame++)
        {
            bot.Update(settings, weapons, enemy, 15f, Frame);
            // Records a pair just when it differs from the last one, which reduces the frames to
            // the phases of the throw.
            if (seen.Count == 0 || seen[^1] != (settings.mobileFiring, settings.grenadeShoot))
            {
                seen.Add((settings.mobileFiring, settings.grenadeShoot));
            }
        }
        Assert.Equal([(false, false), (true, false), (true, true)], seen);

        // Clearing the request plays the part of the weapon that has thrown. The next update sees
        // the old enemy and must not start over.
        settings.grenadeShoot = false;
        bot.Update(settings, weapons, enemy, 15f, Frame);
        Assert.False(bot.Throwing);
    }
}
