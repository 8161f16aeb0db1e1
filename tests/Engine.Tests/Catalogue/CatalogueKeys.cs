namespace Engine.Tests.Catalogue;

/// <summary>Keys for a theory, as the catalogue takes them: texts, key evaluators, or anything else to refuse.</summary>
public sealed class CatalogueKeys : TheoryData<object>;
