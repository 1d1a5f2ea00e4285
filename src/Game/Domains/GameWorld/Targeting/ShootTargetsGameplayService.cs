using System.Numerics;
using Game.Domains.GameWorld.Bots;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Domains.GameWorld.Targeting;

/// <summary>
/// The live shoot targets, each with the bots that chose it, and the choice for a bot that asks: the
/// lowest health percentage wins, ties go to the target nearer the bot.
/// </summary>
public sealed class ShootTargetsGameplayService
{
    // A kill sends every bot that shot the minion to the same weakest one, so a list can hold a whole line-up
    // (twelve podiums at most). A bot asks only while it has no target and a removal clears each bot listed,
    // so a list holds each bot at most once in play: made that big, the pooled lists never grow.
    private const int BotsPerTargetCapacity = 16;

    private static readonly BigInteger Hundred = new(100);

    private readonly IDebuggerService _debuggerService;
    private readonly Dictionary<IShootTarget, List<Bot3DController>> _targets = new(ReferenceEqualityComparer.Instance);
    // The registry's own order, kept stable so the tie-break prefers the earlier registration.
    private readonly List<IShootTarget> _order = new();
    private readonly Stack<List<Bot3DController>> _spareLists = new();

    public ShootTargetsGameplayService(IDebuggerService debuggerService) => _debuggerService = debuggerService;

    public int Count => _order.Count;

    public void AddShootTarget(IShootTarget target)
    {
        if (target is null || _targets.ContainsKey(target))
        {
            return;
        }

        _targets[target] = _spareLists.Count > 0 ? _spareLists.Pop() : new List<Bot3DController>(BotsPerTargetCapacity);
        _order.Add(target);
    }

    /// <summary>Clears the target of every bot that chose it, then forgets it.</summary>
    public void RemoveShootTarget(IShootTarget target)
    {
        if (target is null || !_targets.Remove(target, out var bots))
        {
            return;
        }

        foreach (var bot in bots)
        {
            bot.CurrentTarget = null;
        }

        bots.Clear();
        _spareLists.Push(bots);
        _order.Remove(target);
    }

    /// <summary>Forgets a bot that left the world, so no target list keeps it.</summary>
    public void RemoveBot(Bot3DController bot)
    {
        if (bot is null)
        {
            return;
        }

        // A bot may be listed more than once under one target.
        foreach (var target in _order)
        {
            var bots = _targets[target];
            for (var i = bots.Count - 1; i >= 0; i--)
            {
                if (ReferenceEquals(bots[i], bot))
                {
                    bots.RemoveAt(i);
                }
            }
        }
    }

    /// <summary>
    /// Chooses for the bot and appends it to the winner's list. A dead target still registered has the lowest
    /// percentage and wins; the bot then finds it dead and holds its fire until the target is removed.
    /// </summary>
    public void RequestTargetAssignment(Bot3DController bot)
    {
        if (bot is null || _order.Count == 0)
        {
            return;
        }

        try
        {
            var botPosition = bot.View.Position;
            var best = _order[0];
            var bestPercentage = Percentage(best);
            var bestDistance = -1f;
            for (var i = 1; i < _order.Count; i++)
            {
                var candidate = _order[i];
                var percentage = Percentage(candidate);
                var comparison = percentage.CompareTo(bestPercentage);
                if (comparison > 0)
                {
                    continue;
                }

                if (comparison == 0)
                {
                    if (bestDistance < 0f)
                    {
                        bestDistance = Vector3.Distance(botPosition, best.SceneObject.Transform.Position);
                    }

                    var distance = Vector3.Distance(botPosition, candidate.SceneObject.Transform.Position);
                    if (distance >= bestDistance)
                    {
                        continue;
                    }

                    bestDistance = distance;
                }
                else
                {
                    bestDistance = -1f;
                }

                best = candidate;
                bestPercentage = percentage;
            }

            bot.CurrentTarget = best;
            _targets[best].Add(bot);
        }
        catch (Exception exception)
        {
            _debuggerService.LogError(exception.ToString());
        }
    }

    /// <summary>Every registered target with the bots that chose it.</summary>
    public IReadOnlyDictionary<IShootTarget, List<Bot3DController>> GetAllTargets() => _targets;

    // Integer division of the big integers: 57.9 % counts as 57. A starting health of 0 throws, and the
    // choice logs it.
    private static BigInteger Percentage(IShootTarget target) => target.CurrentHealth * Hundred / target.StartingHealth;
}
