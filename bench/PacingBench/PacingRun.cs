/*
 * Steps a simulated game one second at a time: Run drops chests, lets the player act when an
 * action is due, then pays that second's gold. Act does the opening, merging, buying and boss
 * fights, and milestones go into the PacingResult. Two values are cached: income, which is
 * recomputed once _incomeStale is set, and bot prices in _prices. Code that changes the bots,
 * city, damage upgrade or boost must set the flag, and code that changes purchases or the discount
 * must drop the prices. Run resets none of this, so an instance serves one run.
 */
using System.Globalization;
using System.Numerics;
using Game.Domains.MainUiPanel.MergeGrid;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Utilities;
using Platform.Engine;

namespace PacingBench;

/// <summary>
/// One scripted player from a first start: it opens chests, merges every pair it may (wherever the two bots
/// stand: the best bots always hold the podiums), buys the next city or district as soon as it can, then
/// upgrades, fire-rate boosts for gems and quick-buy bots (saving instead once the next city, district or
/// upgrade is a few minutes of income away), trashes its lowest bot when the board is stuck, and fights every
/// boss that comes. Gold flows at the game's own gold per second of the bots on the podiums.
/// </summary>
public sealed class PacingRun
{
    /// <summary>
    /// A slot holds a bot level when positive, nothing at 0 and an unopened chest when negative,
    /// which is why the code tests slots with &gt; 0 and &lt; 0.
    /// </summary>
    private const int Empty = 0;
    private const int NormalChest = -1;
    private const int GoldChest = -2;
    private const int Seed = 30;

    // A player saves instead of buying bots once the next city, district or upgrade is this close.
    private const int SaveForGoalSeconds = 300;

    private readonly PacingEconomy _economy;
    private readonly PlayerKind _kind;
    private readonly PacingResult _result;
    /// <summary>
    /// Sized for the full board, but only the first _unlockedSlots entries are in play.
    /// </summary>
    private readonly int[] _slots = new int[MergeSlotContainersManager.SLOT_AMOUNT];
    /// <summary>
    /// Counts quick buys per bot level. Bots from merges and chests are left out, so they do not
    /// raise the price.
    /// </summary>
    private readonly Dictionary<int, int> _purchases = new();
    private readonly Dictionary<int, BigInteger> _prices = new();
    private readonly int[] _bossWeights;
    /// <summary>
    /// Losses in a row per boss tier, at index tier - 1; a win sets the entry back to 0.
    /// </summary>
    private readonly int[] _bossLosses;
    private int _unlockedSlots;
    private int _mapIndex;
    /// <summary>
    /// Raised only in OnMerged: a bot bought or taken from a chest does not change it.
    /// </summary>
    private int _highest = 1;
    private int _playerLevel = 1;
    /// <summary>
    /// Progress towards the next player level, reduced at each level-up, whereas _xpEarned only
    /// grows and feeds the curve.
    /// </summary>
    private int _xp;
    private long _xpEarned;
    private int _gems;
    private int _discountLevel;
    private int _damageLevel;
    /// <summary>
    /// Starts at one so the first pass of DropChests puts a chest on the empty board before the
    /// player first acts.
    /// </summary>
    private int _pendingChests = 1;
    private bool _pendingGoldChest;
    private BigInteger _gold;
    /// <summary>
    /// This and _bestLineUpDamage are only current after RefreshIncome, so call that before reading
    /// either.
    /// </summary>
    private BigInteger _goldPerSecond;
    private BigInteger _bestLineUpDamage;
    private bool _incomeStale = true;
    /// <summary>
    /// Seconds of play. The due times below are on the same clock, which stands still while the
    /// player is offline.
    /// </summary>
    private double _played;
    private double _boostLeft;
    private double _nextChest;
    private double _nextGoldChest;
    private double _nextBoss;
    private double _lastNew;

    public PacingRun(PacingEconomy economy, PlayerKind kind)
    {
        _economy = economy ?? throw new ArgumentNullException(nameof(economy));
        _kind = kind ?? throw new ArgumentNullException(nameof(kind));
        _result = new PacingResult(kind.Name);
        // A copy, because FightBoss hands this array and the catalog's base weights to the same
        // call and the two must stay separate arrays.
        _bossWeights = (int[])economy.Bosses.TierBaseWeights.Clone();
        _bossLosses = new int[_bossWeights.Length];
        _unlockedSlots = SlotsOfLevel(1);
        _nextChest = economy.Chests.CrateFrequency;
        _nextGoldChest = economy.Chests.TimeForGoldChest;
        _nextBoss = economy.Bosses.AverageTimeToNextBossInSeconds;
        _gold = BigInteger.Parse(ProgressPersistentData.NEW_PLAYER_GOLD, CultureInfo.InvariantCulture);
    }

    private MapStep City => _economy.Map[_mapIndex];

    private bool AllDone =>
        _mapIndex == _economy.Map.Count - 1
        && _highest >= _economy.TopBotLevel
        && _playerLevel >= _economy.TopPlayerLevel
        && NextUpgrade(UpgradeTypes.Discount) is null
        && NextUpgrade(UpgradeTypes.Damage) is null;

    /// <summary>Plays until everything is bought and reached, or for the given hours of play at most.</summary>
    public PacingResult Run(double maxPlayedHours)
    {
        // The fixed seed makes the chest and boss rolls repeat from run to run, so a changed
        // figure points to changed content or rules.
        GameRandom.InitState(Seed);
        var limit = maxPlayedHours * 3600;
        var nextAct = 0.0;
        var sessionLeft = (double)_kind.SessionSeconds;
        while (_played < limit && !AllDone)
        {
            DropChests();
            if (_played >= nextAct)
            {
                Act();
                // Adding to the due time instead of to the present keeps the average pace for a
                // fractional interval: at 2.5 seconds the player acts at 0, 3, 5 and 8.
                nextAct += _kind.ActEverySeconds;
            }

            Earn(1);
            _played += 1;
            // The clock grows by exactly 1, so the remainder is exact; 360 seconds are the tenth
            // of an hour.
            if (_played % 360 == 0)
            {
                _result.XpCurve.Add((_played / 3600, _xpEarned));
            }

            // The countdown sits behind the && and so runs only for a player who plays in
            // sessions.
            if (_kind.PlaysInSessions && (sessionLeft -= 1) <= 0)
            {
                ComeBackAfterOffline();
                sessionLeft = _kind.SessionSeconds;
                // Makes the returning player act at once and spend the offline gold, instead of
                // waiting out the old interval.
                nextAct = _played;
            }
        }

        // Closes the last stretch, which no purchase or unlock has ended.
        NoteDry();
        _result.PlayedHours = _played / 3600;
        return _result;
    }

    private void Earn(double seconds)
    {
        RefreshIncome();
        // Paid before the boost is counted down, so the second in which a boost runs out still
        // earns the boosted rate. The cast drops any fraction of a second.
        _gold += _goldPerSecond * (long)seconds;
        if (_boostLeft > 0 && (_boostLeft -= seconds) <= 0)
        {
            _boostLeft = 0;
            _incomeStale = true;
        }
    }

    // The game is closed: no chests, bosses or boosts run, and the return pays the offline earnings.
    private void ComeBackAfterOffline()
    {
        // Brings _bestLineUpDamage up to date for the next line. The clock is not moved here, so
        // chest, boss and boost times resume where they stopped.
        RefreshIncome();
        var potential = _economy.Gold.CalculatePotentialGoldPerSecond(_bestLineUpDamage, City.CityMultiplier);
        var offline = _economy.Offline;
        _gold += _economy.OfflineEarnings.CalculateOfflineEarnings(
            _kind.OfflineSecondsBetweenSessions, potential, offline.MinOfflineTimeInSeconds, offline.OfflineTimeCapInSeconds, offline.GainPercent);
    }

    private void DropChests()
    {
        if (_played >= _nextChest)
        {
            _pendingChests++;
            _nextChest += _economy.Chests.CrateFrequency;
        }

        if (_highest >= _economy.Chests.MinLevelForGoldChest && _played >= _nextGoldChest)
        {
            // Keeps gold chests to one at a time, waiting or on the board. The due time moves on
            // either way, so a blocked one is skipped, not saved up.
            if (!_pendingGoldChest && !_slots.Contains(GoldChest))
            {
                _pendingGoldChest = true;
            }

            _nextGoldChest += _economy.Chests.TimeForGoldChest;
        }

        // Ends when nothing waits or the board is full; chests that found no slot stay pending for
        // a later second. A gold chest goes first.
        while ((_pendingChests > 0 || _pendingGoldChest) && FreeSlot() is var slot and >= 0)
        {
            if (_pendingGoldChest)
            {
                _slots[slot] = GoldChest;
                _pendingGoldChest = false;
            }
            else
            {
                _slots[slot] = NormalChest;
                _pendingChests--;
            }
        }
    }

    private void Act()
    {
        NoteGoldRatio();
        // Opening comes before merging so that fresh bots can pair up, and room is made only after
        // merging, when a full board has no permitted pair left.
        OpenChests();
        MergeAll();
        MakeRoomForChest();
        // The || order is the player's priority, and after each purchase it is tried again from
        // the top. Merging in between matters because a bought bot may complete a pair and a new
        // city may allow higher merges, either of which frees slots. The loop ends once nothing
        // can be afforded or placed.
        while (TryBuyMap() || TryBuyUpgrade() || TryBuyBoost() || (!SavingForGoal() && TryQuickBuy()))
        {
            MergeAll();
        }

        if (_played >= _nextBoss)
        {
            FightBoss();
            // Counted from the fight, not from the due time, so bosses missed between actions do
            // not pile up.
            _nextBoss = _played + _economy.Bosses.AverageTimeToNextBossInSeconds;
        }
    }

    private void OpenChests()
    {
        var highest = _economy.Bots.GetBotDataOfLevel(_highest)!;
        for (var i = 0; i < _unlockedSlots; i++)
        {
            var level = _slots[i] switch
            {
                NormalChest => _economy.Chests.GetBotLevelByChestLevel(highest.FreeChestLevel),
                GoldChest => highest.GoldenChestBotLevel,
                _ => Empty,
            };
            // Only chests are negative, so bots and empty slots pass through untouched. The level
            // is raised to at least 1 and then held within the catalog.
            if (_slots[i] < 0)
            {
                _slots[i] = _economy.Bots.ClampToCatalog(Math.Max(1, level));
                _incomeStale = true;
            }
        }
    }

    // A full board without a pair to merge keeps the waiting chests off it: the lowest bot goes to the trash when
    // the next chest gives a better one.
    private void MakeRoomForChest()
    {
        var lowest = LowestBotSlot();
        var chestLevel = _economy.Bots.GetBotDataOfLevel(_highest)!.FreeChestLevel;
        // The chest must beat the lowest bot by two levels or more: with a chest level of 8 a
        // level 6 bot goes and a level 7 bot stays. The chest itself lands at the next DropChests,
        // if a quick buy has not taken the slot first.
        if (_pendingChests > 0 && FreeSlot() < 0 && lowest >= 0 && _slots[lowest] < chestLevel - 1)
        {
            _slots[lowest] = Empty;
            _incomeStale = true;
        }
    }

    /// <summary>Merges equal pairs, lowest first, as long as the current city allows the level they make.</summary>
    private void MergeAll()
    {
        // Going upwards lets merges cascade in one pass: 1,1,1,1 becomes 2,0,2,0 at level 1 and
        // 3,0,0,0 at level 2. Stopping below the top level keeps the lookup of level + 1 inside
        // the catalog.
        for (var level = 1; level < _economy.TopBotLevel; level++)
        {
            if (_economy.Bots.GetBotDataOfLevel(level + 1)!.UnlockedAtCity > City.CityId)
            {
                continue;
            }

            int first;
            // The second search starts just after the first hit, so a bot cannot pair with itself.
            // _unlockedSlots is read again each time because OnMerged may raise it.
            while ((first = Array.IndexOf(_slots, level, 0, _unlockedSlots)) >= 0
                   && Array.IndexOf(_slots, level, first + 1, _unlockedSlots - first - 1) is var second and >= 0)
            {
                _slots[second] = Empty;
                _slots[first] = level + 1;
                _incomeStale = true;
                OnMerged(level + 1);
            }
        }
    }

    private void OnMerged(int level)
    {
        // A merge earns the level it makes, so two level 4 bots give 5 experience.
        _xp += level;
        _xpEarned += level;
        if (level > _highest)
        {
            _highest = level;
            _prices.Clear();
            New();
            _result.Mark("bot-" + level, _played);
            if (_highest >= _economy.TopBotLevel)
            {
                _result.Mark(PacingResult.TopBot, _played);
            }
        }

        // One level at most per merge, as the game levels up.
        var requirement = _economy.Levels.GetXpRequirementToNextLevel(_playerLevel);
        if (_xp < requirement)
        {
            return;
        }

        // The surplus carries over: 12 experience against a requirement of 10 leaves 2. The
        // requirement was read for the old level, so it must be taken off before the level rises.
        _xp -= requirement;
        _playerLevel++;
        _gems += _economy.Levels.GetLevelData(_playerLevel).GemsGiven;
        _unlockedSlots = SlotsOfLevel(_playerLevel);
        New();
        _result.Mark("player-" + _playerLevel, _played);
        switch (_playerLevel)
        {
            case 2:
                _result.Mark(PacingResult.Level2, _played);
                break;
            case 10:
                _result.Mark(PacingResult.PlayerLevel10, _played);
                break;
            case 20:
                _result.Mark(PacingResult.PlayerLevel20, _played);
                break;
            case 30:
                _result.Mark(PacingResult.PlayerLevel30, _played);
                break;
        }
    }

    private bool TryBuyMap()
    {
        // The bounds test must stay first, as the price lookup would run past the end of the map
        // on the last city.
        if (_mapIndex + 1 >= _economy.Map.Count || _gold < _economy.Map[_mapIndex + 1].Price)
        {
            return false;
        }

        var step = _economy.Map[++_mapIndex];
        _gold -= step.Price;
        // The new city brings its own multiplier and podium count, and both enter the income.
        _incomeStale = true;
        New();
        _result.Mark("city-" + step.CityId, _played);
        if (_mapIndex == 1)
        {
            _result.Mark(PacingResult.SecondCity, _played);
        }

        if (step.OpensDistrict)
        {
            _result.Mark("district-" + step.DistrictId, _played);
        }

        if (_mapIndex == _economy.Map.Count - 1)
        {
            _result.Mark(PacingResult.LastCity, _played);
        }

        return true;
    }

    private bool TryBuyUpgrade()
    {
        var discount = NextUpgrade(UpgradeTypes.Discount);
        var damage = NextUpgrade(UpgradeTypes.Damage);
        // A missing upgrade leaves the choice to the other one, and at equal prices the discount
        // wins.
        var cheapest = discount is null ? damage : damage is null || discount.Price <= damage.Price ? discount : damage;
        if (cheapest is null || _gold < cheapest.Price)
        {
            return false;
        }

        _gold -= cheapest.Price;
        _result.Mark($"upgrade-{cheapest.Type}-{cheapest.Level}", _played);
        if (cheapest.Type == UpgradeTypes.Discount)
        {
            _discountLevel++;
            // A discount changes every cached bot price but not the income; for damage it is the
            // other way round.
            _prices.Clear();
        }
        else
        {
            _damageLevel++;
            _incomeStale = true;
        }

        New();
        return true;
    }

    private bool SavingForGoal()
    {
        // A negative goal means there is nothing left to save for, and Cheaper takes it as no
        // price yet.
        var goal = BigInteger.MinusOne;
        if (_mapIndex + 1 < _economy.Map.Count)
        {
            goal = _economy.Map[_mapIndex + 1].Price;
        }

        foreach (var upgrade in new[] { NextUpgrade(UpgradeTypes.Discount), NextUpgrade(UpgradeTypes.Damage) })
        {
            if (upgrade is not null)
            {
                goal = Cheaper(goal, upgrade.Price);
            }
        }

        RefreshIncome();
        // With a goal of 10,000, 4,000 gold in hand and 20 gold a second, the missing 6,000 equals
        // 300 seconds of income, so the player saves. With no income and gold missing, the player
        // does not.
        return goal.Sign >= 0 && goal - _gold <= _goldPerSecond * SaveForGoalSeconds;
    }

    private bool TryBuyBoost()
    {
        var boost = _economy.Boost;
        // A boost is bought only when its whole duration fits under the cap, so no part of it is
        // wasted.
        if (_gems < boost.PriceInGems || _boostLeft + boost.GemUnitDuration > boost.MaxTotalTimeInSeconds)
        {
            return false;
        }

        _gems -= boost.PriceInGems;
        _boostLeft += boost.GemUnitDuration;
        _incomeStale = true;
        return true;
    }

    private bool TryQuickBuy()
    {
        var (level, price) = QuickBuyOffer();
        if (_gold < price)
        {
            return false;
        }

        var slot = FreeSlot();
        if (slot < 0)
        {
            // Stuck: a full board without a pair to merge gives up its lowest bot for a better one.
            var lowest = LowestBotSlot();
            // Trashing a bot of the same or a higher level would gain nothing, so the purchase is
            // refused before any gold is spent.
            if (lowest < 0 || _slots[lowest] >= level)
            {
                return false;
            }

            _slots[lowest] = Empty;
            slot = lowest;
        }

        _gold -= price;
        _purchases[level] = _purchases.GetValueOrDefault(level) + 1;
        // The price depends on the purchase count just raised, so the cached one is out of date.
        _prices.Remove(level);
        _slots[slot] = level;
        _incomeStale = true;
        return true;
    }

    /// <summary>The bot quick buy offers: the cheapest from the quick-buy gap below the highest level up.</summary>
    private (int Level, BigInteger Price) QuickBuyOffer()
    {
        var gap = _economy.Bots.GetBotDataOfLevel(_highest)!.HighestBotToQuickBuyDIff;
        var best = (Level: 0, Price: BigInteger.Zero);
        // With a highest level of 12 and a gap of 4 the search starts at 9. The strict comparison
        // below keeps the lower level when prices are equal.
        for (var level = Math.Max(1, _highest - gap + 1); level <= _economy.TopBotLevel; level++)
        {
            var price = BotPrice(level);
            if (best.Level == 0 || price < best.Price)
            {
                best = (level, price);
            }
        }

        return best;
    }

    private BigInteger BotPrice(int level)
    {
        if (_prices.TryGetValue(level, out var cached))
        {
            return cached;
        }

        var item = _economy.Bots.GetBotDataOfLevel(level)!;
        var price = _economy.BotPrices.CalculateBotPrice(item.BasePrice, item.Exponent, item.Factor, _purchases.GetValueOrDefault(level));
        // Discount level 0 means none is owned and so no catalog row is read. A percentage of 15
        // makes the factor 0.85.
        var percentage = _discountLevel == 0 ? 0 : _economy.Upgrades.GetCatalogItem(UpgradeTypes.Discount, _discountLevel)!.BoostPercentage;
        if (percentage > 0)
        {
            price = BigIntegerUtils.MultiplyBigIntegerByDouble(price, (100 - Math.Clamp(percentage, 0, 100)) / 100.0);
        }

        _prices[level] = price;
        return price;
    }

    private void FightBoss()
    {
        var data = _economy.Bosses;
        var calculator = _economy.BossRewards;
        var index = calculator.DrawBossTier(_bossWeights);
        // The draw gives an index from 0 while tiers count from 1, hence tier - 1 in the lookups
        // below. A negative index falls back to tier 1.
        var tier = index < 0 ? 1 : index + 1;
        calculator.CalculateNewDynamicWeights(_bossWeights, tier, data.TierBaseWeights, data.TierWeightPenalties);

        // The boss's hit points are the damage dealt while it walks, lowered or raised by the game's own roll.
        var cut = GameRandom.Range(0f, data.LowerPercentOfHpChangeFromReferenceHp[tier - 1]);
        var raise = GameRandom.Range(0f, data.UpperPercentOfHpChangeFromReferenceHp[tier - 1]);
        var lowered = data.ChancesToKillBossPerTier[tier - 1] < GameRandom.Range(0, 100);
        // The boss's hit points as a share of the damage dealt, so above 1 the boss survives.
        // Earlier losses shrink it: a raise of 0.2 and a factor of 0.9 give 1.08 after one loss,
        // still lost, and 0.972 after two, a win.
        var share = (lowered ? 1f - cut : 1f + raise) * MathF.Pow(data.PercentToDecreaseHpOnConsecutiveBossRound[tier - 1], _bossLosses[tier - 1]);
        if (share > 1f)
        {
            _bossLosses[tier - 1]++;
            return;
        }

        _bossLosses[tier - 1] = 0;
        RefreshIncome();
        var highest = _economy.Bots.GetBotDataOfLevel(_highest)!;
        // The bot price comes straight from the calculator and not from BotPrice, so the reward
        // ignores the player's discount.
        var baseReward = calculator.CalculateBossesBaseReward(
            data.TierMultipliers,
            data.TierBaseWeights,
            City.CityMultiplier,
            _bestLineUpDamage,
            data.MinPrizeMean,
            data.MaxPrizeMean,
            _economy.BotPrices.CalculateBotPrice(highest.BasePrice, highest.Exponent, highest.Factor, _purchases.GetValueOrDefault(_highest)));
        var minimum = calculator.CalculateBossMinRewardAtCurrentMoment(data.MinBossRewardConsts[tier - 1], _bestLineUpDamage, City.CityMultiplier);
        _gold += BigInteger.Max(data.TierMultipliers[tier - 1] * baseReward, minimum);
    }

    private void RefreshIncome()
    {
        if (!_incomeStale)
        {
            return;
        }

        // Takes the strongest bots up to the podium count: levels 5, 3, 3 and 1 on three podiums
        // earn with 5, 3 and 3. The filter leaves out chests and empty slots.
        var bots = _slots.Take(_unlockedSlots).Where(level => level > 0).OrderDescending().Take(City.Podiums);
        var total = BigInteger.Zero;
        var upgrade = _damageLevel == 0 ? null : _economy.Upgrades.GetCatalogItem(UpgradeTypes.Damage, _damageLevel);
        foreach (var level in bots)
        {
            var dps = _economy.Bots.GetBotDataOfLevel(level)!.DamagePerSecondBigInteger;
            // A multiplier below 1 counts as 1, so an upgrade cannot lower the damage.
            total += upgrade is null ? dps : _economy.Damage.CalculateDamagePerSecond(dps, MathF.Max(1f, upgrade.BoostMultiplier));
        }

        _bestLineUpDamage = total;
        // The boost doubles income however much time is left on it; further boosts add time, not
        // strength.
        _goldPerSecond = _economy.Gold.CalculateCurrentGoldPerSecond(total, City.CityMultiplier, _boostLeft > 0 ? 2 : 1);
        _incomeStale = false;
    }

    /// <summary>
    /// Levels start at 0 for none owned, so the next one is the owned level plus one. Null means
    /// the catalog has no such level, which AllDone takes as finished.
    /// </summary>
    private UpgradesShopCatalogItem? NextUpgrade(UpgradeTypes type) =>
        _economy.Upgrades.GetCatalogItem(type, (type == UpgradeTypes.Discount ? _discountLevel : _damageLevel) + 1);

    // Measured before the player spends: the gold held against the cheapest thing there is to buy. A bot counts
    // only while the board could take it (a free slot, or a lower bot to trash for it).
    private void NoteGoldRatio()
    {
        var next = BigInteger.MinusOne;
        var (level, price) = QuickBuyOffer();
        var lowest = LowestBotSlot();
        // Runs before the chests are opened, so an unopened one also counts as room for a bot.
        if (FreeSlot() >= 0 || _slots.Take(_unlockedSlots).Any(s => s < 0) || (lowest >= 0 && _slots[lowest] < level))
        {
            next = price;
        }

        if (_mapIndex + 1 < _economy.Map.Count)
        {
            next = Cheaper(next, _economy.Map[_mapIndex + 1].Price);
        }

        foreach (var upgrade in new[] { NextUpgrade(UpgradeTypes.Discount), NextUpgrade(UpgradeTypes.Damage) })
        {
            if (upgrade is not null)
            {
                next = Cheaper(next, upgrade.Price);
            }
        }

        // Skips both the no-goal marker and a price of zero, which has no usable logarithm.
        if (next.Sign > 0)
        {
            // Dividing through logarithms keeps the fraction and works for numbers beyond the
            // range of a double: 500 gold against a price of 200 gives 2.5. Gold is taken as at
            // least 1 because the logarithm of 0 is not finite.
            _result.GoldRatio = Math.Max(_result.GoldRatio, Math.Exp(BigInteger.Log(BigInteger.Max(_gold, BigInteger.One)) - BigInteger.Log(next)));
        }
    }

    private static BigInteger Cheaper(BigInteger current, BigInteger price) => current.Sign < 0 || price < current ? price : current;

    /// <summary>Something new was bought or unlocked: a city, a district, an upgrade, a bot level or a player level.</summary>
    private void New()
    {
        // The stretch must be noted before _lastNew moves, or its length would always be zero.
        NoteDry();
        _lastNew = _played;
    }

    private void NoteDry() => _result.LongestDryMinutes = Math.Max(_result.LongestDryMinutes, (_played - _lastNew) / 60);

    /// <summary>
    /// Gives -1 when the unlocked part of the board is full; callers test the sign.
    /// </summary>
    private int FreeSlot() => Array.IndexOf(_slots, Empty, 0, _unlockedSlots);

    private int LowestBotSlot()
    {
        var lowest = -1;
        for (var i = 0; i < _unlockedSlots; i++)
        {
            // Skips chests and empty slots, and of equal bots keeps the first. With no bot on the
            // board the result stays -1.
            if (_slots[i] > 0 && (lowest < 0 || _slots[i] < _slots[lowest]))
            {
                lowest = i;
            }
        }

        return lowest;
    }

    /// <summary>
    /// Capped at the array's length, since the searches over the unlocked slots would otherwise run
    /// past its end.
    /// </summary>
    private int SlotsOfLevel(int level) => Math.Min(_slots.Length, _economy.Levels.GetLevelData(level).Slots);
}
