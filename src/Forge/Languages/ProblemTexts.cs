/*
 * Holds the wording for save, damaged-file and download problems as plain data, each English text
 * paired with its seven translations. LanguageTables.Table reads the list after Translations and
 * ShellTranslations and before StoryTexts, and adds each pair to the language's dictionary with
 * the English text as the key. An English text that also stands in an earlier list therefore takes
 * its translation from here, and one repeated in StoryTexts takes it from there. Nothing in this
 * class chooses a language or shows a message.
 */
namespace Stickerbloom.Forge.Languages;

/// <summary>
/// The messages the game shows when something on the device or on the way is wrong (saving, damaged files, downloads),
/// in the same language order as <see cref="Translations"/>.
/// </summary>
public static class ProblemTexts
{
    /// <summary>
    /// Each row needs exactly seven translations, in the order French, German, Italian, Portuguese,
    /// Spanish, Korean, Japanese, because Table picks them by index alone: column 1 of "Download
    /// failed" is "Download fehlgeschlagen". A long translation split over two lines must be joined
    /// with +, as in the Italian text about the save folder; a comma there would make eight
    /// entries, and Portuguese would receive the tail of the Italian sentence. The English text is
    /// the lookup key, so changing even its punctuation makes a different entry. The text about the
    /// kept old file ends in a colon in every language.
    /// </summary>
    public static readonly (string english, string[] translated)[] Texts =
    {
        ("Progress not saved", new[] { "Progression non enregistrée", "Fortschritt nicht gespeichert", "Progressi non salvati",
            "Progresso não salvo", "Progreso no guardado", "진행 상황이 저장되지 않음", "進行状況が保存されていません" }),
        ("The disk is full, so your progress is not being saved. Free some space and the game will save again.", new[]
        {
            "Le disque est plein : votre progression n'est pas enregistrée. Libérez de l'espace et le jeu enregistrera de nouveau.",
            "Der Speicher ist voll, dein Fortschritt wird nicht gespeichert. Gib etwas Platz frei, dann speichert das Spiel wieder.",
            "Il disco è pieno, quindi i tuoi progressi non vengono salvati. Libera un po' di spazio e il gioco salverà di nuovo.",
            "O disco está cheio, então seu progresso não está sendo salvo. Libere espaço e o jogo voltará a salvar.",
            "El disco está lleno, así que tu progreso no se está guardando. Libera espacio y el juego volverá a guardar.",
            "저장 공간이 가득 차서 진행 상황이 저장되지 않고 있어요. 공간을 확보하면 다시 저장돼요.",
            "ディスクがいっぱいのため、進行状況が保存されていません。空き容量を作ると、また保存されます。",
        }),
        ("The save folder cannot be written, so your progress is not being saved. The game will keep trying.", new[]
        {
            "Le dossier de sauvegarde est protégé en écriture : votre progression n'est pas enregistrée. Le jeu continuera d'essayer.",
            "In den Speicherordner kann nicht geschrieben werden, dein Fortschritt wird nicht gespeichert. Das Spiel versucht es weiter.",
            "Impossibile scrivere nella cartella di salvataggio, quindi i tuoi progressi non vengono salvati. Il " +
                "gioco continuerà a provare.",
            "Não é possível gravar na pasta de salvamento, então seu progresso não está sendo salvo. O jogo continuará tentando.",
            "No se puede escribir en la carpeta de guardado, así que tu progreso no se está guardando. El juego seguirá intentándolo.",
            "저장 폴더에 쓸 수 없어서 진행 상황이 저장되지 않고 있어요. 게임이 계속 다시 시도할게요.",
            "セーブフォルダーに書き込めないため、進行状況が保存されていません。ゲームは再試行を続けます。",
        }),
        ("The save file could not be opened, so progress made now is kept only until the game closes.", new[]
        {
            "Le fichier de sauvegarde n'a pas pu être ouvert : la progression actuelle n'est conservée que jusqu'à la fermeture du jeu.",
            "Die Speicherdatei konnte nicht geöffnet werden, der jetzige Fortschritt bleibt nur bis zum Schließen des Spiels erhalten.",
            "Impossibile aprire il file di salvataggio, quindi i progressi di ora restano solo fino alla chiusura del gioco.",
            "Não foi possível abrir o arquivo de salvamento, então o progresso de agora só fica guardado até o jogo fechar.",
            "No se pudo abrir el archivo de guardado, así que el progreso de ahora solo se conserva hasta cerrar el juego.",
            "저장 파일을 열 수 없어서 지금의 진행 상황은 게임을 닫을 때까지만 유지돼요.",
            "セーブファイルを開けなかったため、今の進行状況はゲームを閉じるまでしか残りません。",
        }),
        ("Save file damaged", new[] { "Sauvegarde endommagée", "Spielstand beschädigt", "Salvataggio danneggiato", "Salvamento danificado",
            "Partida guardada dañada", "저장 파일 손상", "セーブデータが破損しています" }),
        ("Your save file could not be read, so a new one was started. The old file was kept here:", new[]
        {
            "Votre sauvegarde n'a pas pu être lue, une nouvelle a été commencée. L'ancien fichier a été conservé ici :",
            "Dein Spielstand konnte nicht gelesen werden, daher wurde ein neuer begonnen. Die alte Datei liegt hier:",
            "Il tuo salvataggio non è stato letto, quindi ne è stato iniziato uno nuovo. Il vecchio file è conservato qui:",
            "Não foi possível ler seu salvamento, então um novo foi iniciado. O arquivo antigo foi guardado aqui:",
            "No se pudo leer tu partida guardada, así que se empezó una nueva. El archivo antiguo se guardó aquí:",
            "저장 파일을 읽을 수 없어서 새로 시작했어요. 이전 파일은 여기에 보관했어요:",
            "セーブデータを読み込めなかったため、新しく始めました。古いファイルはここに保管しています：",
        }),
        ("Level could not open", new[] { "Le niveau n'a pas pu s'ouvrir", "Level konnte nicht geöffnet werden",
            "Impossibile aprire il livello", "Não foi possível abrir a fase", "No se pudo abrir el nivel", "레벨을 열 수 없어요", "レベルを開けませんでした" }),
        ("This picture's files are damaged. They will be downloaded again the next time you open it.", new[]
        {
            "Les fichiers de cette image sont endommagés. Ils seront téléchargés de nouveau la prochaine fois que vous l'ouvrirez.",
            "Die Dateien dieses Bildes sind beschädigt. Sie werden beim nächsten Öffnen neu heruntergeladen.",
            "I file di questa immagine sono danneggiati. Verranno scaricati di nuovo la prossima volta che la apri.",
            "Os arquivos desta imagem estão danificados. Eles serão baixados de novo na próxima vez que você abri-la.",
            "Los archivos de esta imagen están dañados. Se descargarán de nuevo la próxima vez que la abras.",
            "이 그림의 파일이 손상되었어요. 다음에 열 때 다시 내려받을게요.",
            "この絵のファイルが破損しています。次に開くときにもう一度ダウンロードします。",
        }),
        ("Download failed", new[] { "Échec du téléchargement", "Download fehlgeschlagen", "Download non riuscito", "Falha no download",
            "Error en la descarga", "다운로드 실패", "ダウンロードに失敗しました" }),
        ("The download was damaged. Please try again later.", new[]
        {
            "Le téléchargement était endommagé. Veuillez réessayer plus tard.",
            "Der Download war beschädigt. Bitte versuche es später noch einmal.",
            "Il download era danneggiato. Riprova più tardi.",
            "O download veio danificado. Tente novamente mais tarde.",
            "La descarga estaba dañada. Vuelve a intentarlo más tarde.",
            "다운로드한 파일이 손상되었어요. 잠시 후 다시 시도해 주세요.",
            "ダウンロードしたデータが破損していました。しばらくしてからもう一度お試しください。",
        }),
        ("There is not enough space for the download. Free some space and try again.", new[]
        {
            "Il n'y a pas assez d'espace pour le téléchargement. Libérez de l'espace et réessayez.",
            "Für den Download ist nicht genug Platz. Gib etwas Speicher frei und versuche es erneut.",
            "Non c'è abbastanza spazio per il download. Libera un po' di spazio e riprova.",
            "Não há espaço suficiente para o download. Libere espaço e tente novamente.",
            "No hay espacio suficiente para la descarga. Libera espacio y vuelve a intentarlo.",
            "다운로드할 공간이 부족해요. 공간을 확보한 뒤 다시 시도해 주세요.",
            "ダウンロードに必要な空き容量が足りません。空き容量を作ってからもう一度お試しください。",
        }),
    };
}
