using System.Numerics;
using Game.Domains.GameWorld.Bots;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Domains.GameWorld.Targeting;

/// <summary>
/// The live shoot targets, each with the bots that chose it, and the choice for a bot that asks: the
/// lowest health percentage wins, ties go to the target nearer the bot.
/// </summary>
public sealed class ShootTargetsGameplayService
{
    // A kill sends every bot that shot the minion to the same weakest one, so a list can hold a whole line-up
    // (twelve podiums at most): made that big, the pooled lists never grow during play.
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

        foreach (var target in _order)
        {
            _targets[target].Remove(bot);
        }
    }

    public void RequestTargetAssignment(Bot3DController bot)
    {
        if (bot is null || _order.Count == 0)
        {
            return;
        }

        try
        {
            var botPosition = bot.View.Position;
            IShootTarget? best = null;
            var bestPercentage = BigInteger.Zero;
            var bestDistance = -1f;
            for (var i = 0; i < _order.Count; i++)
            {
                // A target that died stays registered until its walk ends; its health is the lowest of all, but
                // there is nothing left to shoot.
                var candidate = _order[i];
                if (candidate.IsDead)
                {
                    continue;
                }

                var percentage = Percentage(candidate);
                if (best is null)
                {
                    best = candidate;
                    bestPercentage = percentage;
                    continue;
                }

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

            if (best is null)
            {
                return;
            }

            bot.CurrentTarget = best;
            var bots = _targets[best];
            if (!bots.Contains(bot))
            {
                bots.Add(bot);
            }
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
