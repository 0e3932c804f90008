namespace _Game.Core.Configs.Validation;

/// <summary>One concern of the content check; it adds what it finds to the context's problems.</summary>
public interface IContentCheck
{
    void Run(ContentSet content, ContentCheckContext context);
}
