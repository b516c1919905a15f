/*
 * Runs the settings check twice: over the shipped content, which must give no fault, and over a
 * temporary folder of partly broken files. ContentFile.Gather returns the faults as a list, so one
 * run can show several files failing at once.
 */
using Modules.Analytics;
using Modules.General;

namespace Game.Tests.Analytics;

public sealed class ServiceSettingsFilesTests
{
    [Fact]
    public void The_shipped_settings_pass_and_a_broken_set_reports_every_fault_by_file_and_field()
    {
        Assert.Empty(ContentFile.Gather(() => ServiceSettingsFiles.Check(Vantor.Content.RootFolder)));

        // The process id keeps test runs going on at the same time out of each other's folder.
        var root = Path.Combine(Path.GetTempPath(), "service-settings-" + Environment.ProcessId);
        var resources = Path.Combine(root, "resources");
        Directory.CreateDirectory(resources);
        try
        {
            // The field name lacks its last letter. An unknown field has to be reported, since the
            // real setting would otherwise silently keep its default.
            File.WriteAllText(Path.Combine(resources, "QzFirebaseSettings.json"), "{\"shouldSendGameAnalytic\": true}");
            // Only the http address is a fault; the https one beside it passes.
            File.WriteAllText(Path.Combine(resources, "QzAppsFlyerSettings.json"),
                "{\"appID\":\"a\",\"devKey\":\"k\",\"impressionEndpoint\":\"http://x.invalid\",\"clickEndpoint\":\"https://y.invalid\"}");
            File.WriteAllText(Path.Combine(resources, "AppMetricaSettings.json"), "{\"apiKey\":\"short\"}");
            // An empty receiver list is valid, so neither this file nor the next appears among the
            // faults.
            File.WriteAllText(Path.Combine(resources, "QzMaxSettings.json"), "{\"consentApiClassesNamesIncludingAssemblies\":[]}");
            File.WriteAllText(Path.Combine(resources, "QzTapjoySettings.json"), "{\"offerwallPlacementTag\":\"Offerwall\"}");

            var faults = ContentFile.Gather(() => ServiceSettingsFiles.Check(root));
            Assert.Equal(new[] { "resources/QzFirebaseSettings.json", "resources/QzAppsFlyerSettings.json", "resources/AppMetricaSettings.json" },
                faults.Select(f => f.FileName));
            Assert.Contains("shouldSendGameAnalytic", faults[0].Message, StringComparison.Ordinal);
            Assert.Equal(new[] { "impressionEndpoint", "apiKey" }, faults.Skip(1).Select(f => f.Field));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
