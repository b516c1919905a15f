/*
 * Exercises the static Services locator: registering through its create methods, and resolving
 * through the named getters, GetService, GetRequiredService and scopes. The container outlives
 * each test and is not reset, so tests that check for "nothing registered" compare its Count with
 * the value read at their start. Within a test the order matters, since a getter keeps the first
 * service it finds.
 */
using Modules.General;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;

namespace Game.Tests.Framework.ServiceLocator;

public interface ILocatorProbe { }
public sealed class LocatorProbe : ILocatorProbe { }
/// <summary>
/// Fits the interface but is not the class named in the registration, which is the mismatch that
/// one of the tests needs.
/// </summary>
public sealed class OtherLocatorProbe : ILocatorProbe { }
public interface IScopedProbe { }
public sealed class ScopedProbe : IScopedProbe { }
public interface IEngineObjectProbe { }
public sealed class EngineObjectProbe : IEngineObjectProbe { }

/// <summary>
/// The tests look only at identity and type; the members are there to satisfy the interface and
/// differ from those of OtherPrivacyManager.
/// </summary>
public sealed class FakePrivacyManager : IPrivacyManager
{
    public bool IsPrivacyButtonAvailable => true;
    public bool WasPersonalDataDeleted { get; set; }
    public void GetTermsAndPolicyURI(Action<bool, string> callback) => callback(true, "terms");
}

public sealed class OtherPrivacyManager : IPrivacyManager
{
    public bool IsPrivacyButtonAvailable => false;
    public bool WasPersonalDataDeleted { get; set; }
    public void GetTermsAndPolicyURI(Action<bool, string> callback) => callback(false, "");
}

// The locator is process-wide: every test here uses its own abstractions, and only this class registers in it.
public class ServicesTests
{
    [Fact]
    public void A_getter_caches_its_first_service_and_ignores_later_registrations()
    {
        Assert.Null(Services.PrivacyManager);
        // Read twice before registering: a missing service must not be remembered as null, or the
        // getter could not find the one registered next.
        Assert.Null(Services.PrivacyManager);

        var first = new FakePrivacyManager();
        Services.CreateServiceSingleton<IPrivacyManager, FakePrivacyManager>(first);
        Assert.Same(first, Services.PrivacyManager);

        Services.CreateServiceSingleton<IPrivacyManager, OtherPrivacyManager>(new OtherPrivacyManager());
        // From here the two ways of asking disagree: the getter keeps the first instance, while
        // GetService answers with the latest registration.
        Assert.Same(first, Services.PrivacyManager);
        Assert.IsType<OtherPrivacyManager>(Services.GetService<IPrivacyManager>());
    }

    [Fact]
    public void Getters_of_services_nobody_registered_answer_none()
    {
        // Holds only as long as no test in the process registers one of these services.
        Assert.Null(Services.SoundManager);
        Assert.Null(Services.AbTestService);
        Assert.Null(Services.AtTrackingManager);
        Assert.Null(Services.EventsSamplingService);
        Assert.Null(Services.AnalyticsManagerSettings);
        Assert.Same(Services.Container, Services.Container);
    }

    [Fact]
    public void An_instance_of_another_class_registers_nothing()
    {
        var count = Services.Container.Count;
        // Declared as the interface so that the call below compiles; the mismatch with
        // LocatorProbe shows only at run time.
        ILocatorProbe other = new OtherLocatorProbe();

        Services.CreateServiceSingleton<ILocatorProbe, LocatorProbe>(other);

        // The unfinished form refuses the instance by returning null instead of throwing, so there
        // is no registration to finish.
        Assert.Null(Services.CreateService<ILocatorProbe, LocatorProbe>(other));
        Assert.Equal(count, Services.Container.Count);
        Assert.Null(Services.GetService<ILocatorProbe>());
        Assert.Equal("There is no service of type 'Game.Tests.Framework.ServiceLocator.ILocatorProbe'.",
            Assert.Throws<InvalidOperationException>(() => Services.GetRequiredService<ILocatorProbe>()).Message);
    }

    [Fact]
    public void A_started_registration_stores_nothing_until_finished()
    {
        var count = Services.Container.Count;
        // Returns a registration that still lacks a lifetime. The container's count changes only
        // once a call such as AsScoped finishes it.
        var pending = Services.CreateService<IScopedProbe, ScopedProbe>();
        Assert.Equal(count, Services.Container.Count);

        pending.AsScoped();

        using var first = Services.Container.CreateScope();
        using var second = Services.Container.CreateScope();
        Assert.IsType<ScopedProbe>(first.GetService<IScopedProbe>());
        // Each scope creates its own instance; a singleton would give the same object to both.
        Assert.NotSame(first.GetService<IScopedProbe>(), second.GetService<IScopedProbe>());
    }

    [Fact]
    public void An_existing_engine_object_is_registered_as_itself()
    {
        var existing = new EngineObjectProbe();
        // AsSingleton is needed to store the registration. The object itself comes back
        // afterwards, not a copy.
        Services.CreateVantorService<IEngineObjectProbe, EngineObjectProbe>(existing).AsSingleton();

        Assert.Same(existing, Services.GetService<IEngineObjectProbe>());
    }
}
