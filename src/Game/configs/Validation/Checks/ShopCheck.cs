/*
 * Checks the shop section of the extra document and reports what is wrong with its products,
 * bundles, offers and packs. Store products come first, because their IAP_IDs are collected into a
 * set that later offers are matched against. Most lists go through Listed, which wants them
 * filled, within the size limit and with unique ids; Capped applies the size limit alone. A list
 * that is refused is replaced by an empty one, so the checks after it still run.
 */
using _Game.Core.Configs.Documents;
using _Game.Core.Configs.Models;
using _Game.Utils;

namespace _Game.Core.Configs.Validation;

/// <summary>The shop: store products, bundles, offers and gem packs, each with its icons, products and amounts.</summary>
public sealed class ShopCheck : IContentCheck
{
    /// <summary>
    /// A document without a shop section is accepted and gives no report.
    /// </summary>
    public void Run(ContentSet content, ContentCheckContext c)
    {
        if (content.Extra?.ShopConfig is not { } shop) return;
        const string f = ConfigDocuments.ExtraFile;
        if (shop.Products is { Count: 0 } or null) c.Add(f, Constants.ConfigKeys.SHOP_CONFIG, "no store products");
        // Null here means either that there was no list, reported just above, or that it was too
        // long, reported by Capped. In both cases Index is skipped and productIds stays empty, so
        // the offers below that need a store product are then reported too.
        var capped = Capped(c, shop.Products, "Products");
        var products = capped ?? new List<ProductWrapper>();
        if (capped is not null) c.Index(f, "Product", products, p => p.Id, requireOne: true);
        // Has to be complete before the Product helper is first called, so the product loop must
        // stay ahead of the bundles and offers.
        var productIds = new HashSet<string>();
        foreach (var p in products)
        {
            // Empty ids are reported and kept out of the set. Add returns false for an id that is
            // already there, which is how the second product with the same id is found.
            if (string.IsNullOrWhiteSpace(p.IAP_ID)) c.Add(f, $"Product {p.Id}", "IAP_ID is empty");
            else if (!productIds.Add(p.IAP_ID)) c.Add(f, $"Product {p.Id}", $"duplicate store product \"{p.IAP_ID}\"");
            c.Defined(f, $"Product {p.Id}", "ProductType", p.ProductType);
            if (string.IsNullOrWhiteSpace(p.LocalizedPriceString)) c.Add(f, $"Product {p.Id}", "LocalizedPriceString is empty");
            // Zero is accepted; only negative prices are reported.
            if (p.LocalizedPrice < 0m) c.Add(f, $"Product {p.Id}", $"LocalizedPrice must not be negative, is {p.LocalizedPrice}");
            // Tests the form and not whether the currency exists: USD passes, while usd, US and
            // null are reported. The Length pattern also guards the call to All against null.
            if (p.IsoCurrencyCode is not { Length: 3 } code || !code.All(char.IsAsciiLetterUpper))
                c.Add(f, $"Product {p.Id}", $"IsoCurrencyCode \"{p.IsoCurrencyCode}\" is not a three-letter currency code");
        }

        void Icon(string rec, string field, string? key, bool optional = false) => c.Key(f, rec, field, key, c.Keys.ShopIcons, "shop icon", optional);
        // A null or empty id gets the same report as an unknown one, so an offer that goes through
        // this helper must name a store product.
        void Product(string rec, string? iapId)
        {
            if (string.IsNullOrEmpty(iapId) || !productIds.Contains(iapId)) c.Add(f, rec, $"IAP_ID \"{iapId}\" is not a store product");
        }

        var gems = Listed(c, shop.GemsBundleConfigs, "GemsBundleConfigs", "GemsBundle", g => g.Id);
        foreach (var g in gems)
        {
            var rec = $"GemsBundle {g.Id}";
            c.Within(f, rec, "Quantity", g.Quantity);
            // Needed besides the range test, because a fraction such as 2.5 can lie inside a range
            // and still not be a whole amount.
            c.Whole(f, rec, "Quantity", g.Quantity);
            Icon(rec, "MajorIconKey", g.MajorIconKey);
            Icon(rec, "MinorIconKey", g.MinorIconKey, optional: true);
            Product(rec, g.IAP_ID);
        }
        var coins = Listed(c, shop.CoinsBundleConfigs, "CoinsBundleConfigs", "CoinsBundle", g => g.Id);
        foreach (var b in coins)
        {
            var rec = $"CoinsBundle {b.Id}";
            c.Within(f, rec, "Price", b.Price);
            Icon(rec, "MajorIconKey", b.MajorIconKey);
            Icon(rec, "MinorIconKey", b.MinorIconKey, optional: true);
            c.Key(f, rec, "CurrencyIconKey", b.CurrencyIconKey, c.Keys.CurrencyKeys, "currency");
            // At least one curve per age index is required, and extra ones are accepted. Without
            // enough curves the quantity loop is skipped, as it asks for a quantity at each age
            // index.
            if (b.LinearFunctions is not { Count: >= ContentChecker.AgeIndexCount } curves) c.Add(f, rec, $"LinearFunctions needs one curve per age index ({ContentChecker.AgeIndexCount})");
            else
            {
                // Every age and food-production level a player can reach must sell coins, and no flood of them.
                for (var age = 0; age < ContentChecker.AgeIndexCount; age++)
                {
                    // Reset for each age and cleared at the first bad level, which ends the inner
                    // loop only. A bad curve therefore gives at most one report per age, and the
                    // remaining ages are still tested.
                    var sound = true;
                    for (var level = 0; level < ContentChecker.CheckedUpgradeLevels && sound; level++)
                    {
                        var quantity = b.GetQuantity(age, level);
                        // Zero or fewer coins gets its own message. Otherwise Within decides, and
                        // its result sets the flag. The last argument is a fixed name, since the
                        // field text changes with age and level.
                        if (quantity <= 0f) { c.Add(f, rec, $"no coins at age index {age}, food-production level {level}"); sound = false; }
                        else sound = c.Within(f, rec, $"LinearFunctions[{age}] coins at food-production level {level}", quantity, "CoinsBundle.Coins");
                    }
                }
            }
        }
        // Uses Capped and not Listed, so a missing or empty list is not reported here and the ids
        // are not tested for repeats.
        foreach (var s in Capped(c, shop.SpeedBoostOfferConfigs, "SpeedBoostOfferConfigs") ?? new List<SpeedBoostOfferConfig>())
        {
            var rec = $"SpeedBoostOffer {s.Id}";
            Icon(rec, "MajorIconKey", s.MajorIconKey);
            Product(rec, s.IAP_ID);
            if (s.BattleSpeed == null) c.Add(f, rec, "BattleSpeed is missing");
            else c.Within(f, rec, "BattleSpeed.SpeedFactor", s.BattleSpeed.SpeedFactor, "BattleSpeed.SpeedFactor");
        }
        var profits = Listed(c, shop.ProfitOfferConfigs, "ProfitOfferConfigs", "ProfitOffer", p => p.Id);
        // These two offers are looked for by exact IAP_ID, and only if the list holds something.
        // When it was empty or refused, Listed has already reported it and two more reports would
        // add nothing.
        foreach (var needed in profits.Count > 0 ? new[] { "profit1", "profit2" } : [])
        {
            if (profits.All(p => p.IAP_ID != needed)) c.Add(f, "ProfitOfferConfigs", $"no profit offer \"{needed}\"");
        }
        foreach (var p in profits)
        {
            var rec = $"ProfitOffer {p.Id}";
            Product(rec, p.IAP_ID);
            Icon(rec, "MajorIconKey", p.MajorIconKey);
            Icon(rec, "MinorIconKey", p.MinorIconKey, optional: true);
            // A factor below 1 gets its own message and skips the range test, so it is reported
            // once.
            if (p.CoinBoostFactor < 1) c.Add(f, rec, $"CoinBoostFactor must be at least 1, is {p.CoinBoostFactor}");
            else c.Within(f, rec, "CoinBoostFactor", p.CoinBoostFactor);
            // The boxes are optional. The offer's id is put into the list name because Capped
            // reports under the shop section, where the offer would otherwise not be named.
            foreach (var box in Capped(c, p.MoneyBoxes, $"ProfitOffer {p.Id} MoneyBoxes") ?? new List<MoneyBox>())
            {
                c.Within(f, rec, $"MoneyBox {box.Id}.Quantity", box.Quantity, "MoneyBox.Quantity");
                c.Whole(f, rec, $"MoneyBox {box.Id}.Quantity", box.Quantity);
                Icon(rec, $"MoneyBox {box.Id}.IconKey", box.IconKey);
                c.Defined(f, rec, $"MoneyBox {box.Id}.CurrencyType", box.CurrencyType);
            }
        }
        var free = Listed(c, shop.FreeGemsPackConfigs, "FreeGemsPackConfigs", "FreeGemsPack", p => p.Id);
        foreach (var p in free)
        {
            var rec = $"FreeGemsPack {p.Id}";
            c.Within(f, rec, "Quantity", p.Quantity);
            c.Within(f, rec, "DailyGemsPackCount", p.DailyGemsPackCount);
            c.Within(f, rec, "RecoverTimeMinutes", p.RecoverTimeMinutes);
            Icon(rec, "MajorIconKey", p.MajorIconKey);
        }
        // Neither ad packs nor free packs are matched against a store product. Ad packs must name
        // a second icon as well.
        var adGems = Listed(c, shop.AdsGemsPackConfigs, "AdsGemsPackConfigs", "AdsGemsPack", p => p.Id);
        foreach (var p in adGems)
        {
            var rec = $"AdsGemsPack {p.Id}";
            c.Within(f, rec, "Quantity", p.Quantity);
            c.Within(f, rec, "DailyGemsPackCount", p.DailyGemsPackCount);
            c.Within(f, rec, "RecoverTimeMinutes", p.RecoverTimeMinutes);
            Icon(rec, "MajorIconKey", p.MajorIconKey);
            Icon(rec, "AdIconKey", p.AdIconKey);
        }
    }

    // The records of a list the shop needs, indexed by id: none when it is empty or longer than the shop could show.
    private static List<T> Listed<T>(ContentCheckContext c, List<T>? list, string name, string kind, Func<T, int> id)
    {
        // Null and empty are treated alike, so callers can loop over the result without a null
        // test.
        if (list is not { Count: > 0 })
        {
            c.Add(ConfigDocuments.ExtraFile, Constants.ConfigKeys.SHOP_CONFIG, $"{name} is empty");
            return new List<T>();
        }
        // Null can only mean too long at this point, since null and empty lists have already
        // returned.
        if (Capped(c, list, name) is null) return new List<T>();
        // Called for its reports only. The list is returned whole, so records with a repeated id
        // still have their fields checked by the caller.
        c.Index(ConfigDocuments.ExtraFile, kind, list, id, requireOne: true);
        return list;
    }

    // A list longer than the shop could show is refused whole, without a look at each of its records.
    private static List<T>? Capped<T>(ContentCheckContext c, List<T>? list, string name)
    {
        // A null list passes through without a report, so a null result has two meanings and
        // callers that care must tell them apart. A list of exactly the maximum length is
        // accepted.
        if (list is null || list.Count <= ContentChecker.MaxListEntries) return list;
        c.Add(ConfigDocuments.ExtraFile, Constants.ConfigKeys.SHOP_CONFIG, $"{name} has {list.Count} entries, at most {ContentChecker.MaxListEntries}");
        return null;
    }
}
