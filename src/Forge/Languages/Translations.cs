/*
 * Supplies the words of the game's screens, level names and messages as one table, with the list
 * of languages that gives the table's columns their meaning and a version for the whole set. To
 * translate a text, a reader finds its entry by the English string, finds the language's position
 * in the list, and takes the translation at that position. English has no position, because it is
 * the entry's own first field. The story lines in StoryTexts follow the same column order, so the
 * language list governs both tables.
 */
namespace Stickerbloom.Forge.Languages;

/// <summary>
/// The game's shown texts in English and their translations in the seven other languages the game speaks,
/// in the order French, German, Italian, Portuguese, Spanish, Korean, Japanese.
/// </summary>
public static class Translations
{
    /// <summary>
    /// The position in this array is the column number in both text tables: Korean is index 5, so
    /// for "Sunny Meadow" it selects "햇살 가득한 초원". A new language is best added at the end, together
    /// with an eighth string in every entry of Texts and of StoryTexts.Texts. Inserting or
    /// reordering names here without moving the strings would shift each later language onto its
    /// neighbour's words, and nothing at build time would notice. English is left out on purpose of
    /// the index: Array.IndexOf gives -1 for it, so it must be handled before indexing.
    /// </summary>
    public static readonly string[] Languages = { "French", "German", "Italian", "Portuguese", "Spanish", "Korean", "Japanese" };

    /// <summary>The language tables' version: raise it whenever a text changes, so players download the new set.</summary>
    public const string Version = "3";

    /// <summary>
    /// The English strings are distinct only when case counts: "Claim" and "CLAIM" are separate
    /// entries, so a dictionary that ignored case would meet a duplicate key. Translations are not
    /// unique, as "받기" serves both of those, so a shown text can't be traced back to its English. A
    /// translation equal to the English, such as "Premium" or "OK", is a real entry and no sign of
    /// a gap. Markup and spacing belong to the text: every version of the daily rewards message
    /// keeps its color tags, and all forms of "Version " keep the trailing space.
    /// </summary>
    public static readonly (string english, string[] translated)[] Texts =
    {
        // Levels
        ("Sunny Meadow", new[] { "Prairie ensoleillée", "Sonnige Wiese", "Prato soleggiato", "Prado ensolarado", "Prado soleado", "햇살 가득한 초원", "ひだまりの草原" }),
        ("Deep Blue Sea", new[] { "Grand bleu", "Tiefblaues Meer", "Mare blu profondo", "Mar azul profundo", "Mar azul profundo", "깊고 푸른 바다", "深く青い海" }),
        ("Busy Street", new[] { "Rue animée", "Belebte Straße", "Strada trafficata", "Rua movimentada", "Calle concurrida", "북적이는 거리", "にぎやかな通り" }),
        ("Cosy Kitchen", new[] { "Cuisine douillette", "Gemütliche Küche", "Cucina accogliente", "Cozinha aconchegante", "Cocina acogedora", "아늑한 부엌", "ほっこりキッチン" }),
        ("Moonlit Forest", new[] { "Forêt au clair de lune", "Mondscheinwald", "Bosco al chiaro di luna", "Floresta ao luar", "Bosque a la luz de la luna", "달빛 숲", "月夜の森" }),
        ("Into Space", new[] { "Vers l'espace", "Ab ins All", "Verso lo spazio", "Rumo ao espaço", "Hacia el espacio", "우주로", "宇宙へ" }),
        ("Beach Day", new[] { "Journée à la plage", "Strandtag", "Giornata al mare", "Dia de praia", "Día de playa", "해변의 하루", "ビーチの一日" }),
        ("Happy Farm", new[] { "Ferme joyeuse", "Fröhlicher Bauernhof", "Fattoria felice", "Fazenda feliz", "Granja feliz", "행복한 농장", "ハッピーファーム" }),
        ("Winter Village", new[] { "Village d'hiver", "Winterdorf", "Villaggio d'inverno", "Vila de inverno", "Pueblo invernal", "겨울 마을", "冬の村" }),
        ("Flower Garden", new[] { "Jardin fleuri", "Blumengarten", "Giardino fiorito", "Jardim florido", "Jardín de flores", "꽃 정원", "花の庭" }),
        ("Toy Room", new[] { "Salle de jeux", "Spielzimmer", "Stanza dei giochi", "Quarto de brinquedos", "Cuarto de juguetes", "장난감 방", "おもちゃの部屋" }),
        ("Coral Reef", new[] { "Récif de corail", "Korallenriff", "Barriera corallina", "Recife de coral", "Arrecife de coral", "산호초", "サンゴ礁" }),
        // Home screen
        ("Normal", new[] { "Normal", "Normal", "Normale", "Normal", "Normal", "일반", "ノーマル" }),
        ("Hard", new[] { "Difficile", "Schwer", "Difficile", "Difícil", "Difícil", "어려움", "ハード" }),
        ("Home", new[] { "Accueil", "Start", "Home", "Início", "Inicio", "홈", "ホーム" }),
        ("Album", new[] { "Album", "Album", "Album", "Álbum", "Álbum", "앨범", "アルバム" }),
        ("Shop", new[] { "Boutique", "Shop", "Negozio", "Loja", "Tienda", "상점", "ショップ" }),
        ("Premium", new[] { "Premium", "Premium", "Premium", "Premium", "Premium", "프리미엄", "プレミアム" }),
        ("Played", new[] { "Joués", "Gespielt", "Giocati", "Jogados", "Jugados", "플레이한 그림", "プレイ済み" }),
        ("Recent", new[] { "Récents", "Zuletzt", "Recenti", "Recentes", "Recientes", "최근", "最近" }),
        ("Completed", new[] { "Terminés", "Fertig", "Completati", "Concluídos", "Completados", "완성", "完成" }),
        ("NEW", new[] { "NOUVEAU", "NEU", "NUOVO", "NOVO", "NUEVO", "새로운", "NEW" }),
        ("Free", new[] { "Gratuit", "Gratis", "Gratis", "Grátis", "Gratis", "무료", "無料" }),
        ("Play", new[] { "Jouer", "Spielen", "Gioca", "Jogar", "Jugar", "플레이", "プレイ" }),
        ("Coming soon", new[] { "Bientôt disponible", "Demnächst", "In arrivo", "Em breve", "Próximamente", "곧 출시", "近日公開" }),
        ("Finish a picture to keep it here.", new[] { "Terminez une image pour la garder ici.", "Vollende ein Bild, um es hier zu behalten.", "Completa un'immagine per conservarla qui.", "Termine uma imagem para guardá-la aqui.", "Termina una imagen para guardarla aquí.", "그림을 완성하면 여기에 보관돼요.", "絵を完成させるとここに残ります。" }),
        ("Loading...", new[] { "Chargement...", "Wird geladen...", "Caricamento...", "Carregando...", "Cargando...", "불러오는 중...", "読み込み中..." }),
        // Messages
        ("No Internet", new[] { "Pas d'Internet", "Kein Internet", "Nessuna connessione", "Sem internet", "Sin Internet", "인터넷 연결 없음", "インターネットなし" }),
        ("Check network connection", new[] { "Vérifiez la connexion réseau", "Prüfe die Netzwerkverbindung", "Controlla la connessione di rete", "Verifique a conexão de rede", "Comprueba la conexión de red", "네트워크 연결을 확인하세요", "ネットワーク接続を確認してください" }),
        ("Please check your network connection.", new[] { "Veuillez vérifier votre connexion réseau.", "Bitte prüfe deine Netzwerkverbindung.", "Controlla la tua connessione di rete.", "Verifique sua conexão de rede.", "Comprueba tu conexión de red.", "네트워크 연결을 확인해 주세요.", "ネットワーク接続を確認してください。" }),
        ("NOTIFICATION", new[] { "NOTIFICATION", "BENACHRICHTIGUNG", "NOTIFICA", "NOTIFICAÇÃO", "NOTIFICACIÓN", "알림", "お知らせ" }),
        ("Don't miss your <color=#ff0000>daily rewards!</color> Enable notifications now for the ultimate experience!", new[]
        {
            "Ne manquez pas vos <color=#ff0000>récompenses quotidiennes !</color> Activez les notifications pour profiter pleinement du jeu !",
            "Verpasse deine <color=#ff0000>täglichen Belohnungen</color> nicht! Aktiviere jetzt Benachrichtigungen für das volle Erlebnis!",
            "Non perdere le tue <color=#ff0000>ricompense giornaliere!</color> Attiva le notifiche per un'esperienza completa!",
            "Não perca suas <color=#ff0000>recompensas diárias!</color> Ative as notificações agora para a melhor experiência!",
            "¡No te pierdas tus <color=#ff0000>recompensas diarias!</color> ¡Activa las notificaciones para disfrutar al máximo!",
            "<color=#ff0000>일일 보상</color>을 놓치지 마세요! 지금 알림을 켜고 최고의 경험을 즐기세요!",
            "<color=#ff0000>毎日のごほうび</color>を見逃さないで！通知をオンにして、もっと楽しもう！",
        }),
        ("OK", new[] { "OK", "OK", "OK", "OK", "Aceptar", "확인", "OK" }),
        ("Cancel", new[] { "Annuler", "Abbrechen", "Annulla", "Cancelar", "Cancelar", "취소", "キャンセル" }),
        ("Close", new[] { "Fermer", "Schließen", "Chiudi", "Fechar", "Cerrar", "닫기", "閉じる" }),
        ("Got it!", new[] { "Compris !", "Verstanden!", "Capito!", "Entendi!", "¡Entendido!", "알겠어요!", "わかった！" }),
        // Daily reward
        ("Daily Reward", new[] { "Récompense du jour", "Tägliche Belohnung", "Ricompensa giornaliera", "Recompensa diária", "Recompensa diaria", "일일 보상", "デイリーボーナス" }),
        ("DAY", new[] { "JOUR", "TAG", "GIORNO", "DIA", "DÍA", "DAY", "DAY" }),  // shown before the number; Korean and Japanese games keep "DAY"
        ("Claim", new[] { "Récupérer", "Abholen", "Riscatta", "Resgatar", "Reclamar", "받기", "受け取る" }),
        ("CLAIM", new[] { "RÉCUPÉRER", "ABHOLEN", "RISCATTA", "RESGATAR", "RECLAMAR", "받기", "受け取る" }),
        ("CLAIMED", new[] { "RÉCUPÉRÉ", "ABGEHOLT", "RISCATTATO", "RESGATADO", "RECLAMADO", "받음", "受け取り済み" }),
        ("×2 with a video", new[] { "×2 avec une vidéo", "×2 mit einem Video", "×2 con un video", "×2 com um vídeo", "×2 con un vídeo", "동영상 보고 ×2", "動画で×2" }),
        ("Double", new[] { "Doubler", "Verdoppeln", "Raddoppia", "Dobrar", "Duplicar", "두 배", "2倍" }),
        ("Come back every day for more hints", new[] { "Revenez chaque jour pour plus d'indices", "Komm jeden Tag wieder für mehr Hinweise", "Torna ogni giorno per altri aiuti", "Volte todos os dias para mais dicas", "Vuelve cada día para más pistas", "매일 돌아와서 힌트를 더 받으세요", "毎日来てヒントをもっともらおう" }),
        ("A special sticker background", new[] { "Un fond de stickers spécial", "Ein besonderer Sticker-Hintergrund", "Uno sfondo speciale per gli adesivi", "Um fundo especial de adesivos", "Un fondo de pegatinas especial", "특별한 스티커 배경", "特別なステッカー背景" }),
        ("Hidden Stickers", new[] { "Stickers cachés", "Versteckte Sticker", "Adesivi nascosti", "Adesivos escondidos", "Pegatinas ocultas", "숨은 스티커", "かくれステッカー" }),
        // New tricks, star gifts and the tutorial
        ("New Tricks", new[] { "Nouvelles astuces", "Neue Tricks", "Nuovi trucchi", "Novos truques", "Nuevos trucos", "새로운 요소", "新しいしかけ" }),
        ("Wandering Stickers", new[] { "Stickers baladeurs", "Wandernde Sticker", "Adesivi vaganti", "Adesivos andarilhos", "Pegatinas errantes", "돌아다니는 스티커", "うろうろステッカー" }),
        ("Watch as the stickers roam and playfully change positions in the scene.", new[]
        {
            "Regardez les stickers se promener et changer de place dans la scène.",
            "Sieh zu, wie die Sticker umherwandern und verspielt ihren Platz in der Szene wechseln.",
            "Guarda gli adesivi vagare e cambiare posto nella scena per gioco.",
            "Veja os adesivos passearem e trocarem de lugar na cena.",
            "Mira cómo las pegatinas pasean y cambian de sitio en la escena.",
            "스티커가 장면 곳곳을 돌아다니며 장난스럽게 자리를 바꿔요.",
            "ステッカーがシーンの中を歩きまわって、いたずらに場所を変えるよ。",
        }),
        ("Uncover the mystery elements and reveal the hidden stickers.", new[]
        {
            "Découvrez les éléments mystère et révélez les stickers cachés.",
            "Entdecke die geheimnisvollen Stellen und bring die versteckten Sticker zum Vorschein.",
            "Scopri gli elementi misteriosi e rivela gli adesivi nascosti.",
            "Descubra os elementos misteriosos e revele os adesivos escondidos.",
            "Descubre los elementos misteriosos y revela las pegatinas ocultas.",
            "비밀 요소를 찾아 숨은 스티커를 드러내세요.",
            "なぞのしかけを見つけて、かくれたステッカーを出そう。",
        }),
        ("Star Gifts", new[] { "Cadeaux étoiles", "Sternengeschenke", "Regali stella", "Presentes de estrelas", "Regalos de estrellas", "별 선물", "スターギフト" }),
        ("Every sticker you place earns a star.", new[] { "Chaque sticker posé rapporte une étoile.", "Jeder platzierte Sticker bringt einen Stern.", "Ogni adesivo che posizioni vale una stella.", "Cada adesivo colocado vale uma estrela.", "Cada pegatina que colocas gana una estrella.", "스티커를 붙일 때마다 별을 얻어요.", "ステッカーを貼るたびに星がもらえるよ。" }),
        ("New gifts in", new[] { "Nouveaux cadeaux dans", "Neue Geschenke in", "Nuovi regali tra", "Novos presentes em", "Nuevos regalos en", "새 선물까지", "次のギフトまで" }),
        ("Open with a video", new[] { "Ouvrir avec une vidéo", "Mit einem Video öffnen", "Apri con un video", "Abrir com um vídeo", "Abrir con un vídeo", "동영상 보고 열기", "動画で開ける" }),
        ("Collect more stars", new[] { "Récoltez plus d'étoiles", "Sammle mehr Sterne", "Raccogli più stelle", "Colete mais estrelas", "Consigue más estrellas", "별을 더 모으세요", "もっと星を集めよう" }),
        ("You got", new[] { "Vous avez reçu", "Du hast bekommen", "Hai ottenuto", "Você ganhou", "Has conseguido", "획득!", "ゲット！" }),
        ("Drag to look around", new[] { "Glissez pour explorer", "Ziehe, um dich umzusehen", "Trascina per guardarti intorno", "Arraste para explorar", "Arrastra para mirar alrededor", "드래그해서 둘러보세요", "ドラッグして見まわそう" }),
        ("Pinch or scroll to zoom", new[] { "Pincez ou faites défiler pour zoomer", "Zum Zoomen ziehen oder scrollen", "Pizzica o scorri per ingrandire", "Pince ou role para ampliar", "Pellizca o desplaza para ampliar", "두 손가락이나 휠로 확대하세요", "ピンチかスクロールでズーム" }),
        // Settings
        ("Settings", new[] { "Paramètres", "Einstellungen", "Impostazioni", "Configurações", "Ajustes", "설정", "設定" }),
        ("Sound", new[] { "Son", "Ton", "Audio", "Som", "Sonido", "소리", "サウンド" }),
        ("Vibration", new[] { "Vibration", "Vibration", "Vibrazione", "Vibração", "Vibración", "진동", "バイブレーション" }),
        ("Animations", new[] { "Animations", "Animationen", "Animazioni", "Animações", "Animaciones", "애니메이션", "アニメーション" }),
        ("Privacy", new[] { "Confidentialité", "Datenschutz", "Privacy", "Privacidade", "Privacidad", "개인정보", "プライバシー" }),
        ("Version ", new[] { "Version ", "Version ", "Versione ", "Versão ", "Versión ", "버전 ", "バージョン " }),
        // Finish
        ("Continue", new[] { "Continuer", "Weiter", "Continua", "Continuar", "Continuar", "계속", "つづける" }),
        ("Replay", new[] { "Rejouer", "Nochmal", "Rigioca", "Jogar de novo", "Repetir", "다시 하기", "もう一度" }),
        ("Save", new[] { "Enregistrer", "Speichern", "Salva", "Salvar", "Guardar", "저장", "保存" }),
        ("Score", new[] { "Score", "Punkte", "Punteggio", "Pontuação", "Puntuación", "점수", "スコア" }),
        ("Well done!", new[] { "Bravo !", "Gut gemacht!", "Ben fatto!", "Muito bem!", "¡Bien hecho!", "잘했어요!", "よくできました！" }),
        ("All stickers!", new[] { "Tous les stickers !", "Alle Sticker!", "Tutti gli adesivi!", "Todos os adesivos!", "¡Todas las pegatinas!", "스티커 완성!", "ステッカー全部！" }),
        ("+2 finders", new[] { "+2 loupes", "+2 Lupen", "+2 lenti", "+2 lupas", "+2 lupas", "돋보기 +2", "虫めがね +2" }),
        ("Preview", new[] { "Aperçu", "Ansehen", "Anteprima", "Ver", "Ver", "미리 보기", "見る" }),
        ("Save picture", new[] { "Enregistrer l'image", "Bild speichern", "Salva immagine", "Salvar imagem", "Guardar imagen", "그림 저장", "絵を保存" }),
    };
}
