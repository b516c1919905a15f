/*
 * Declares the contracts for A/B-test and remote-config data and for the service that hands them
 * out, with no logic of its own. A manifest model pairs a test-data model with a remote-config
 * model, and the service's SetManifest takes one together with a group name, that group's JSON and
 * an eTag.
 */
using System.Text.Json.Nodes;

namespace Modules.General.Abstraction;

/// <summary>The A/B-test service; none is registered in this game, and callers read its absence as "no test data".</summary>
public interface IAbTestService
{
    bool IsReady { get; }
    Dictionary<Type, IAbTestData> TestsData { get; set; }
    bool ShouldUseTestUrl { get; set; }
    IAbTestManifestModel RemoteManifestModel { get; }
    string GetDefaultGroupName();
    string CurrentGroupName { get; }
    /// <summary>
    /// The result may be null, so callers must check it before reading the record.
    /// </summary>
    T? GetTestData<T>() where T : class, IAbTestData;
    IAbTestServiceData LoadServiceData();
    void SetManifest(IAbTestManifestModel model, string groupName, JsonObject groupData, string eTag);
    void ResetAbTestData();
}

/// <summary>The common type of A/B data records.</summary>
public interface IAbTestData
{
}

public interface IAbTestDataModel
{
    int Percent { get; set; }
    JsonObject Data { get; set; }
    KeyValuePair<string, JsonObject> GetRandomTestData();
}

public interface IAbTestManifestInfo
{
    string AbTestGroupName { get; set; }
    string ETag { get; set; }
}

public interface IAbTestManifestModel
{
    IAbTestDataModel AbTest { get; set; }
    IRemoteConfigModel RemoteConfig { get; set; }
}

public interface IAbTestServiceData
{
    string ManifestVersion { get; set; }
    JsonObject ManifestData { get; set; }
    /// <summary>
    /// Has no setter: callers mark a change through SetModified, and this contract offers no call
    /// to clear the mark.
    /// </summary>
    bool IsModified { get; }
    IAbTestManifestInfo GetManifestInfo();
    void SetModified();
}

public interface IRemoteConfigModel
{
    string Version { get; set; }
    JsonObject Data { get; set; }
}
