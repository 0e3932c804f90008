using _Game.UI.Common.Scripts;
using _Game.UI.Global;
namespace _Game.UI._Skills.Scripts;
public interface ISkillsScreenPresenter;
public interface ISkillsScreenProvider;
public sealed class SkillsScreenProvider : ISkillsScreenProvider;
public sealed class SkillsScreenPresenter
    : QuietScreenPresenter<ISkillsScreen>, ISkillsScreenPresenter, IDisposable, IGameScreenListener<IMenuScreen>, ISkillsScreen
{
    public void Dispose() { }
}
