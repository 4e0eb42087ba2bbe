/*
 * Checks that a runtime's services hold one instance per type: a later Set replaces the earlier
 * one, Set with null empties the place, and a type that was not set reads as null.
 */
using TattooParlour.Platform;

namespace TattooParlour.Platform.Tests.Core;

public class GameServicesTests
{
    sealed class Clock { }

    sealed class OtherClock { }

    [Fact]
    public void A_service_is_found_by_its_type_until_it_is_taken_away_and_a_new_runtime_starts_without_it()
    {
        var first = new Runtime();
        var clock = new Clock();
        first.Services.Set(clock);
        Assert.Same(clock, first.Services.Get<Clock>());
        Assert.Null(first.Services.Get<OtherClock>());

        var replaced = new Clock();
        first.Services.Set(replaced);
        Assert.Same(replaced, first.Services.Get<Clock>());
        first.Services.Set<Clock>(null);
        Assert.Null(first.Services.Get<Clock>());

        // Filled again so the null below can only come from the new runtime's own store.
        first.Services.Set(clock);
        Assert.Null(new Runtime().Services.Get<Clock>());
    }
}
