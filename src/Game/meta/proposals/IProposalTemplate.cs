using Vantor;

namespace Game.Meta;

/// <summary>A proposal widget's template as the offer and gift managers keep it: its kind and the object copied from it.</summary>
public interface IProposalTemplate
{
    ProposalType Kind { get; }

    SceneObject SceneObject { get; }
}
