/*
 * Supplies the desktop shell's wording as data: titles, the quit prompt, lock messages, picture
 * saving, shop and album pages, and ads. LanguageTables.Table reads this list straight after
 * Translations, and turns each row into one dictionary entry per language, keyed by the English
 * text. A row here replaces one with the same English text in Translations, and is itself replaced
 * by one in ProblemTexts or StoryTexts. Since the lists share one set of keys, an English text can
 * have only one translation per language, wherever it is shown.
 */
namespace Stickerbloom.Forge.Languages;

/// <summary>
/// The desktop shell's texts (quit prompt, lock and picture messages, shop and album pages, ad and notice dialogs) in
/// the same seven languages and order as <see cref="Translations"/>.
/// </summary>
public static class ShellTranslations
{
    /// <summary>
    /// Each row holds seven translations in the order French, German, Italian, Portuguese, Spanish,
    /// Korean, Japanese, read by index: column 1 of "Quit" is "Beenden". There is no fallback to
    /// English for a listed language, so the game's name is repeated seven times, and "Idioma"
    /// stands twice under "Language", once for Portuguese and once for Spanish. Where the English
    /// has {0}, each translation must keep it, though its place may move: "Reach a score of {0}"
    /// becomes "Erreiche {0} Punkte". The comments between rows only group them; row order matters
    /// only if an English text is repeated, when the later row wins.
    /// </summary>
    public static readonly (string english, string[] translated)[] Texts =
    {
        ("Stickerbloom", new[] { "Stickerbloom", "Stickerbloom", "Stickerbloom", "Stickerbloom", "Stickerbloom", "Stickerbloom", "Stickerbloom" }),
        ("a sticker picture book", new[] { "un livre d'images à stickers", "ein Sticker-Bilderbuch", "un libro illustrato di adesivi", "um livro de figuras com adesivos", "un libro de imágenes con pegatinas", "스티커 그림책", "ステッカー絵本" }),
        ("Animation", new[] { "Animation", "Animation", "Animazione", "Animação", "Animación", "애니메이션", "アニメーション" }),
        ("Language", new[] { "Langue", "Sprache", "Lingua", "Idioma", "Idioma", "언어", "言語" }),
        ("Version", new[] { "Version", "Version", "Versione", "Versão", "Versión", "버전", "バージョン" }),
        ("Level", new[] { "Niveau", "Level", "Livello", "Nível", "Nivel", "레벨", "レベル" }),
        ("Notice", new[] { "Information", "Hinweis", "Avviso", "Aviso", "Aviso", "알림", "お知らせ" }),
        ("Levels you start show up here.", new[] { "Les niveaux commencés apparaissent ici.", "Begonnene Level erscheinen hier.", "I livelli iniziati compaiono qui.", "Os níveis que você começar aparecem aqui.", "Los niveles que empieces aparecen aquí.", "시작한 레벨이 여기에 표시돼요.", "始めたレベルがここに表示されます。" }),
        ("New levels arrived!", new[] { "De nouveaux niveaux sont arrivés !", "Neue Level sind da!", "Sono arrivati nuovi livelli!", "Chegaram novos níveis!", "¡Han llegado nuevos niveles!", "새 레벨이 도착했어요!", "新しいレベルが届きました！" }),
        ("New Tricks", new[] { "Nouvelles astuces", "Neue Tricks", "Nuovi trucchi", "Novos truques", "Nuevos trucos", "새로운 요령", "新しいしかけ" }),
        // Quit prompt
        ("Quit Stickerbloom?", new[] { "Quitter Stickerbloom ?", "Stickerbloom beenden?", "Uscire da Stickerbloom?", "Sair do Stickerbloom?", "¿Salir de Stickerbloom?", "Stickerbloom을 종료할까요?", "Stickerbloomを終了しますか？" }),
        ("Your stickers are all saved.", new[] { "Vos stickers sont tous enregistrés.", "Deine Sticker sind alle gespeichert.", "I tuoi adesivi sono tutti salvati.", "Seus adesivos estão todos salvos.", "Tus pegatinas están todas guardadas.", "스티커는 모두 저장되어 있어요.", "ステッカーはすべて保存されています。" }),
        ("Quit", new[] { "Quitter", "Beenden", "Esci", "Sair", "Salir", "종료", "終了" }),
        ("Stay", new[] { "Rester", "Bleiben", "Resta", "Ficar", "Quedarme", "계속하기", "続ける" }),
        // Locked cards
        ("Locked", new[] { "Verrouillé", "Gesperrt", "Bloccato", "Bloqueado", "Bloqueado", "잠김", "ロック中" }),
        ("Finish the level before this one to unlock it.", new[] { "Terminez le niveau précédent pour débloquer celui-ci.", "Schließe das Level davor ab, um dieses freizuschalten.", "Completa il livello precedente per sbloccare questo.", "Termine o nível anterior para desbloquear este.", "Termina el nivel anterior para desbloquear este.", "이전 레벨을 끝내면 열려요.", "ひとつ前のレベルをクリアすると解放されます。" }),
        ("This level comes with the premium stickers. Coming soon!", new[] { "Ce niveau arrive avec les stickers premium. Bientôt disponible !", "Dieses Level kommt mit den Premium-Stickern. Demnächst!", "Questo livello arriva con gli adesivi premium. In arrivo!", "Este nível vem com os adesivos premium. Em breve!", "Este nivel llega con las pegatinas premium. ¡Próximamente!", "이 레벨은 프리미엄 스티커와 함께 나와요. 곧 출시!", "このレベルはプレミアムステッカーと一緒に登場します。近日公開！" }),
        ("Reach a score of {0} in your levels to unlock this one.", new[] { "Atteignez un score de {0} dans vos niveaux pour débloquer celui-ci.", "Erreiche {0} Punkte in deinen Leveln, um dieses freizuschalten.", "Raggiungi un punteggio di {0} nei tuoi livelli per sbloccare questo.", "Alcance {0} pontos nos seus níveis para desbloquear este.", "Consigue {0} puntos en tus niveles para desbloquear este.", "레벨에서 {0}점을 모으면 열려요.", "レベルで{0}点を集めると解放されます。" }),
        // Saved pictures
        ("Picture saved", new[] { "Image enregistrée", "Bild gespeichert", "Immagine salvata", "Imagem salva", "Imagen guardada", "그림 저장됨", "絵を保存しました" }),
        ("Your picture is in {0}", new[] { "Votre image est dans {0}", "Dein Bild liegt in {0}", "La tua immagine è in {0}", "Sua imagem está em {0}", "Tu imagen está en {0}", "그림이 {0}에 있어요", "絵は {0} にあります" }),
        ("Your picture is in your photo album.", new[] { "Votre image est dans votre album photo.", "Dein Bild ist in deinem Fotoalbum.", "La tua immagine è nel tuo album fotografico.", "Sua imagem está no seu álbum de fotos.", "Tu imagen está en tu álbum de fotos.", "그림이 사진 앨범에 저장됐어요.", "絵はフォトアルバムに保存されました。" }),
        ("Open folder", new[] { "Ouvrir le dossier", "Ordner öffnen", "Apri cartella", "Abrir pasta", "Abrir carpeta", "폴더 열기", "フォルダーを開く" }),
        ("Not saved", new[] { "Non enregistrée", "Nicht gespeichert", "Non salvata", "Não salva", "No guardada", "저장되지 않음", "保存できませんでした" }),
        ("The picture could not be saved.", new[] { "L'image n'a pas pu être enregistrée.", "Das Bild konnte nicht gespeichert werden.", "Non è stato possibile salvare l'immagine.", "Não foi possível salvar a imagem.", "No se pudo guardar la imagen.", "그림을 저장하지 못했어요.", "絵を保存できませんでした。" }),
        ("The game may not save pictures there. Check the folder's permissions.", new[] { "Le jeu ne peut pas enregistrer d'images à cet endroit. Vérifiez les droits du dossier.", "Das Spiel darf dort keine Bilder speichern. Prüfe die Rechte des Ordners.", "Il gioco non può salvare immagini lì. Controlla i permessi della cartella.", "O jogo não pode salvar imagens ali. Verifique as permissões da pasta.", "El juego no puede guardar imágenes ahí. Revisa los permisos de la carpeta.", "그곳에는 그림을 저장할 수 없어요. 폴더 권한을 확인해 주세요.", "そこには絵を保存できません。フォルダーの権限を確認してください。" }),
        // Pages still being made
        ("Sticker shop", new[] { "Boutique de stickers", "Stickerladen", "Negozio di adesivi", "Loja de adesivos", "Tienda de pegatinas", "스티커 상점", "ステッカーショップ" }),
        ("New sticker packs and themes will be found here.", new[] { "Les nouveaux packs de stickers et thèmes seront ici.", "Neue Stickerpakete und Themen findest du hier.", "Qui troverai nuovi pacchetti di adesivi e temi.", "Novos pacotes de adesivos e temas estarão aqui.", "Aquí encontrarás nuevos paquetes de pegatinas y temas.", "새 스티커 팩과 테마가 여기에 나와요.", "新しいステッカーパックとテーマはここに並びます。" }),
        ("New sticker packs will be sold here.", new[] { "Les nouveaux packs de stickers seront vendus ici.", "Neue Stickerpakete gibt es bald hier zu kaufen.", "Qui saranno in vendita nuovi pacchetti di adesivi.", "Novos pacotes de adesivos serão vendidos aqui.", "Aquí se venderán nuevos paquetes de pegatinas.", "새 스티커 팩을 여기서 판매할 예정이에요.", "新しいステッカーパックはここで販売されます。" }),
        ("Sticker album", new[] { "Album de stickers", "Stickeralbum", "Album di adesivi", "Álbum de adesivos", "Álbum de pegatinas", "스티커 앨범", "ステッカーアルバム" }),
        ("Your finished pictures will gather here.", new[] { "Vos images terminées se rassembleront ici.", "Deine fertigen Bilder sammeln sich hier.", "Le tue immagini finite si raccoglieranno qui.", "Suas imagens concluídas vão se reunir aqui.", "Tus imágenes terminadas se reunirán aquí.", "완성한 그림이 여기에 모여요.", "完成した絵がここに集まります。" }),
        // The desktop's banner strip and sponsor cards
        ("Ad", new[] { "Pub", "Anzeige", "Pubbl.", "Anúncio", "Anuncio", "광고", "広告" }),
        ("Stickerbloom · a new sticker scene every week", new[] { "Stickerbloom · une nouvelle scène de stickers chaque semaine", "Stickerbloom · jede Woche eine neue Sticker-Szene", "Stickerbloom · una nuova scena di adesivi ogni settimana", "Stickerbloom · uma nova cena de adesivos toda semana", "Stickerbloom · una nueva escena de pegatinas cada semana", "Stickerbloom · 매주 새로운 스티커 장면", "Stickerbloom · 毎週新しいステッカーシーン" }),
        ("Sponsored", new[] { "Sponsorisé", "Gesponsert", "Sponsorizzato", "Patrocinado", "Patrocinado", "스폰서", "スポンサー" }),
        ("A new sticker scene is waiting for you", new[] { "Une nouvelle scène de stickers vous attend", "Eine neue Sticker-Szene wartet auf dich", "Una nuova scena di adesivi ti aspetta", "Uma nova cena de adesivos espera por você", "Una nueva escena de pegatinas te espera", "새로운 스티커 장면이 기다리고 있어요", "新しいステッカーシーンが待っています" }),
        ("Skip · no reward", new[] { "Passer · sans récompense", "Überspringen · keine Belohnung", "Salta · nessuna ricompensa", "Pular · sem recompensa", "Saltar · sin recompensa", "건너뛰기 · 보상 없음", "スキップ · 報酬なし" }),
        ("A word from Stickerbloom", new[] { "Un mot de Stickerbloom", "Ein Wort von Stickerbloom", "Un messaggio da Stickerbloom", "Uma palavra do Stickerbloom", "Unas palabras de Stickerbloom", "Stickerbloom의 한마디", "Stickerbloomからのお知らせ" }),
        ("Reward earned!", new[] { "Récompense gagnée !", "Belohnung verdient!", "Ricompensa ottenuta!", "Recompensa ganha!", "¡Recompensa obtenida!", "보상 획득!", "報酬ゲット！" }),
        ("Watch to the end for your reward", new[] { "Regardez jusqu'au bout pour votre récompense", "Schau bis zum Ende für deine Belohnung", "Guarda fino alla fine per la ricompensa", "Assista até o fim para ganhar a recompensa", "Mira hasta el final para tu recompensa", "끝까지 보면 보상을 받아요", "最後まで見ると報酬がもらえます" }),
        // Ads and limits
        ("No Ads", new[] { "Pas de pub", "Keine Werbung", "Nessuna pubblicità", "Sem anúncios", "Sin anuncios", "광고 없음", "広告なし" }),
        ("No ads available, try again later.", new[] { "Aucune pub disponible, réessayez plus tard.", "Gerade keine Werbung verfügbar, versuch es später noch einmal.", "Nessuna pubblicità disponibile, riprova più tardi.", "Nenhum anúncio disponível, tente mais tarde.", "No hay anuncios disponibles, inténtalo más tarde.", "지금은 광고가 없어요. 나중에 다시 시도해 주세요.", "広告がありません。あとでもう一度お試しください。" }),
        ("The upper limit has been reached", new[] { "La limite est atteinte", "Das Limit ist erreicht", "Hai raggiunto il limite", "O limite foi atingido", "Se ha alcanzado el límite", "한도에 도달했어요", "上限に達しました" }),
        ("Take a break?", new[] { "Une petite pause ?", "Kleine Pause?", "Una pausa?", "Que tal uma pausa?", "¿Un descanso?", "잠깐 쉴까요?", "ひと休みしませんか？" }),
        ("Watch a short video and get a free finder hint!", new[] { "Regardez une courte vidéo et gagnez une loupe gratuite !", "Sieh dir ein kurzes Video an und erhalte eine Gratis-Lupe!", "Guarda un breve video e ottieni una lente gratis!", "Assista a um vídeo curto e ganhe uma lupa grátis!", "¡Mira un vídeo corto y consigue una lupa gratis!", "짧은 영상을 보고 돋보기 힌트를 무료로 받으세요!", "短い動画を見て虫めがねヒントを無料でもらおう！" }),
        ("Watch · +1 hint", new[] { "Regarder · +1 indice", "Ansehen · +1 Hinweis", "Guarda · +1 aiuto", "Assistir · +1 dica", "Ver · +1 pista", "보기 · 힌트 +1", "見る · ヒント+1" }),
    };
}
