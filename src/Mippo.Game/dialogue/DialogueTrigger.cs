using Mippo.Platform;

namespace Mippo.Game;

/// <summary>A speaking object's numbered voice clips; clip k speaks line k of the speaker's text.</summary>
public sealed class DialogueTrigger : Component
{
    public AudioClip[] audioClips = [];

    public void TriggerDialogue(int trackNum, string characterName) =>
        DialogueManager.dialogueManagerInstance?.BeginDialogue(audioClips[trackNum], trackNum, characterName);
}
